/*
 * Exercises the key-value store that lives in a file: exact round trips, repeatable bytes, damaged
 * or unreadable files, failed saves and saving from a second thread. Each test works in its own
 * temporary folder, usually writing through one store and opening a second on the same path to see
 * what reached the disk. SaveSample supplies a known good file, which tests then cut, alter, block
 * or compare byte for byte. Problems show up in loadProblem, lastSaveProblem and the engine log,
 * except that a file which cannot be read makes the constructor throw.
 */
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Xunit;

namespace Brindo.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a fresh folder and cases
    /// cannot see one another's files.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kv-file-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(m_Dir, "prefs.kv");

    public FileKeyValueStoreTests()
    {
        Directory.CreateDirectory(m_Dir);
        EngineLoop.Reset(); // the log lines read below are this test's game's alone
    }

    public void Dispose()
    {
        // The recursive delete also clears kept damaged copies and folders placed as obstacles. A
        // symbolic link is removed itself, without following it to its target.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order.
    /// </summary>
    private string[] FilesBeside() => Directory.GetFiles(m_Dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Returns the exact bytes on disk, so callers can later prove the file is untouched. Other
    /// tests rely on level being 12.
    /// </summary>
    private byte[] SaveSample()
    {
        var s = new FileKeyValueStore(StorePath);
        s.SetInt("level", 12);
        s.SetFloat("volume", 0.8f);
        s.SetString("PlayerData", "{\"coins\":250,\"name\":\"Zoë\"}");
        s.Save();
        return File.ReadAllBytes(StorePath);
    }

    [Fact]
    public void Save_and_reload_keeps_every_value_exactly()
    {
        // These keys strain a text format: an empty name, line breaks, backslashes, NUL, and a
        // lone surrogate, which plain UTF-8 encoding cannot carry and would replace.
        var keys = new[] { "", " ", "a b", "line\nbreak", "tab\there", "back\\slash", ":colon", "end 3 abc", "ünï©ødé 漢字", "emoji 🎉", "lone \ud800 high", "\u0000nul" };
        var s = new FileKeyValueStore(StorePath);
        // The value ends in a literal backslash followed by u0041; if the writer left the
        // backslash unescaped, a reader that decodes such escapes could return the letter A
        // instead.
        for (var i = 0; i < keys.Length; i++) s.SetString(keys[i], "value of " + keys[i] + "\r\n\\u0041");
        s.SetInt("min", int.MinValue);
        s.SetInt("max", int.MaxValue);
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("negzero", -0f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetFloat("third", 1f / 3f);
        s.Save();
        Assert.Null(s.lastSaveProblem);

        var r = new FileKeyValueStore(StorePath);
        Assert.Null(r.loadProblem);
        // The 7 covers the two ints and five floats set after the loop.
        Assert.Equal(keys.Length + 7, r.count);
        foreach (var k in keys) Assert.Equal("value of " + k + "\r\n\\u0041", r.GetString(k, "MISSING"));
        Assert.Equal(int.MinValue, r.GetInt("min"));
        Assert.Equal(int.MaxValue, r.GetInt("max"));
        Assert.Equal(float.Epsilon, r.GetFloat("tiny"));
        // -0f equals 0f, so the sign needs its own check. The default of 1 makes a missing key
        // fail.
        Assert.True(float.IsNegative(r.GetFloat("negzero", 1f)) && r.GetFloat("negzero", 1f) == 0f);
        Assert.True(float.IsNaN(r.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, r.GetFloat("inf"));
        Assert.Equal(1f / 3f, r.GetFloat("third"));
        // Types survive the file too.
        Assert.Equal(-1, r.GetInt("third", -1));
        Assert.Equal("d", r.GetString("max", "d"));
    }

    [Fact]
    public void Deletions_are_saved_and_a_missing_folder_is_created()
    {
        var nested = Path.Combine(m_Dir, "a", "b", "prefs.kv");
        var s = new FileKeyValueStore(nested);
        s.SetInt("keep", 1);
        s.SetInt("drop", 2);
        s.Save();
        s.DeleteKey("drop");
        s.Save();
        var r = new FileKeyValueStore(nested);
        Assert.True(r.HasKey("keep"));
        Assert.False(r.HasKey("drop"));

        r.DeleteAll();
        r.Save();
        var e = new FileKeyValueStore(nested);
        // A store saved with no keys is still a valid file, unlike the zero-byte file in Damage,
        // which must be reported.
        Assert.Null(e.loadProblem);
        Assert.Equal(0, e.count);
    }

    [Fact]
    public void Same_contents_give_the_same_bytes()
    {
        var a = new FileKeyValueStore(StorePath);
        a.SetString("z", "last");
        a.SetInt("a", 1);
        a.Save();
        var first = File.ReadAllBytes(StorePath);
        // Removing the file makes the second store start empty, so the bytes compared come from
        // its own calls. Those set the same keys in reverse order, which means insertion order
        // must not show in the output.
        File.Delete(StorePath);

        var b = new FileKeyValueStore(StorePath);
        b.SetInt("a", 1);
        b.SetString("z", "last");
        b.Save();
        Assert.Equal(first, File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// The meaning of the number depends on the kind: bytes to keep for cut (counted back from the
    /// end when negative), length and seed for random, and the index to change for flip. The other
    /// two kinds ignore it.
    /// </summary>
    public static TheoryData<string, int> Damage => new()
    {
        { "empty", 0 },
        { "cut", 1 },
        { "cut", 11 },      // just the header
        { "cut", 40 },
        { "cut", -1 },      // all but the last byte
        { "cut", -5 },      // inside the checksum
        { "random", 64 },
        { "random", 4096 },
        { "flip", 20 },     // one changed letter inside a value
        { "garbage-json", 0 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_file_is_kept_aside_and_the_store_starts_empty(string how, int n)
    {
        var good = SaveSample();
        byte[] bad = how switch
        {
            "empty" => Array.Empty<byte>(),
            "cut" => good[..(n >= 0 ? n : good.Length + n)],
            "random" => RandomBytes(n),
            "flip" => Flip(good, n),
            _ => "{\"level\":12}"u8.ToArray(),
        };
        File.WriteAllBytes(StorePath, bad);

        var s = new FileKeyValueStore(StorePath);

        Assert.NotNull(s.loadProblem);
        Assert.Equal(0, s.count);
        // The damaged file is moved rather than copied, which frees the path for the next save.
        Assert.False(File.Exists(StorePath));
        Assert.NotNull(s.damagedCopyPath);
        Assert.Equal(m_Dir, Path.GetDirectoryName(s.damagedCopyPath));
        Assert.StartsWith("prefs.kv.damaged-", Path.GetFileName(s.damagedCopyPath));
        Assert.Equal(bad, File.ReadAllBytes(s.damagedCopyPath!));
        Assert.Contains(Log.Snapshot(), e => e.level == LogLevel.Warning && e.message.Contains("prefs.kv"));

        // The game goes on with a fresh store; its first save does not touch the kept file.
        s.SetInt("level", 1);
        s.Save();
        var again = new FileKeyValueStore(StorePath);
        Assert.Null(again.loadProblem);
        Assert.Equal(1, again.GetInt("level"));
        Assert.Equal(bad, File.ReadAllBytes(s.damagedCopyPath!));
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // Seeding with the length gives each row the same bytes on every run, so a failure can be
        // repeated.
        new Random(n).NextBytes(b);
        return b;
    }

    private static byte[] Flip(byte[] good, int at)
    {
        var b = (byte[])good.Clone();
        // Switches to y when the byte is already x, so the result always differs from the good
        // file.
        b[at] = (byte)(b[at] == (byte)'x' ? 'y' : 'x');
        return b;
    }

    [Fact]
    public void A_store_that_fails_to_read_is_left_where_it_is_and_no_store_is_made()
    {
        // The path used below exists only on Linux; on other systems the test ends here and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        // reading this file at its start fails with an I/O error, as a failing disk would
        File.CreateSymbolicLink(StorePath, "/proc/self/mem");

        // A read error says nothing about the contents, so the file must not be treated as damaged
        // and set aside. Throwing also keeps the game from starting with an empty store and later
        // saving over good data.
        var e = Assert.Throws<StoreUnreadableException>(() => new FileKeyValueStore(StorePath));

        Assert.Equal(Path.GetFullPath(StorePath), e.path);
        Assert.Contains(StorePath, e.Message);
        Assert.Equal("/proc/self/mem", new FileInfo(StorePath).LinkTarget);
        Assert.Equal(new[] { "prefs.kv" }, Directory.GetFileSystemEntries(m_Dir).Select(Path.GetFileName).ToArray());
    }

    [NonRootFact]
    public void A_store_without_read_permission_is_left_where_it_is_and_no_store_is_made()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var good = SaveSample();
        File.SetUnixFileMode(StorePath, UnixFileMode.None);
        try
        {
            Assert.Throws<StoreUnreadableException>(() => new FileKeyValueStore(StorePath));
            // Permission has to come back before the test itself can read the bytes to compare.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(good, File.ReadAllBytes(StorePath));
            Assert.Equal(new[] { "prefs.kv" }, FilesBeside());
        }
        finally
        {
            // Repeated here so the mode is also restored when an assertion above throws.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Theory]
    [InlineData("a folder in place of the store")]
    [InlineData("a folder in place of the temporary file")]
    public void CheckSaving_finds_a_store_that_cannot_be_written_before_anything_changed(string obstacle)
    {
        var s = new FileKeyValueStore(StorePath);
        // The store was opened before the obstacle exists, so loading succeeds and only the write
        // can fail.
        Directory.CreateDirectory(obstacle.Contains("temporary") ? s.tempPath : StorePath);

        Assert.False(s.CheckSaving());
        Assert.NotNull(s.lastSaveProblem);
    }

    [Fact]
    public void CheckSaving_rewrites_an_unchanged_store_with_the_same_values()
    {
        var good = SaveSample();
        var s = new FileKeyValueStore(StorePath);
        // With the file gone after loading, the bytes compared below can only come from
        // CheckSaving writing out the values in memory, even though nothing was changed.
        File.Delete(StorePath);

        Assert.True(s.CheckSaving());
        Assert.Null(s.lastSaveProblem);
        Assert.Equal(good, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void Two_damaged_loads_in_the_same_second_keep_both_files()
    {
        File.WriteAllText(StorePath, "first junk");
        var a = new FileKeyValueStore(StorePath);
        File.WriteAllText(StorePath, "second junk");
        // Both loads normally fall within one second, so a name made from the time in seconds
        // alone would clash and could cost the first copy.
        var b = new FileKeyValueStore(StorePath);

        Assert.NotEqual(a.damagedCopyPath, b.damagedCopyPath);
        Assert.Equal("first junk", File.ReadAllText(a.damagedCopyPath!));
        Assert.Equal("second junk", File.ReadAllText(b.damagedCopyPath!));
    }

    [Fact]
    public void An_unfinished_temporary_file_is_ignored_and_removed()
    {
        SaveSample();
        var s0 = new FileKeyValueStore(StorePath);
        File.WriteAllText(s0.tempPath, "brindo-kv 1\ni :level 99\n");   // a save killed half-way

        var s = new FileKeyValueStore(StorePath);
        Assert.Null(s.loadProblem);
        // The value 12 comes from the finished file; 99 would mean the leftover had been taken for
        // the store.
        Assert.Equal(12, s.GetInt("level"));
        Assert.False(File.Exists(s.tempPath));
        Assert.Equal(new[] { "prefs.kv" }, FilesBeside());
    }

    [Fact]
    public void A_failed_save_is_reported_and_the_old_file_survives()
    {
        var good = SaveSample();
        var s = new FileKeyValueStore(StorePath);
        s.SetInt("level", 13);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(s.tempPath);
        // Save does not throw on failure; the caller learns of it from lastSaveProblem and the
        // error in the log.
        s.Save();
        Assert.NotNull(s.lastSaveProblem);
        Assert.Contains(Log.Snapshot(), e => e.level == LogLevel.Error);
        Assert.Equal(good, File.ReadAllBytes(StorePath));

        // Once the way is clear the same store saves what it holds.
        Directory.Delete(s.tempPath);
        s.Save();
        Assert.Null(s.lastSaveProblem);
        // The failed save left 13 in memory, so a retry needs no new SetInt.
        Assert.Equal(13, new FileKeyValueStore(StorePath).GetInt("level"));
    }

    [Fact]
    public async Task Saves_from_another_thread_while_the_main_thread_writes_lose_nothing()
    {
        var s = new FileKeyValueStore(StorePath);
        using var stop = new CancellationTokenSource();
        var saver = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) s.Save();
        });
        for (var i = 0; i < 2000; i++)
        {
            s.SetInt("k" + i, i);
            // At i = 3 this deletes k2, at i = 6 k5, and so on. At i = 0 it names k-1, which was
            // never set, so deleting a missing key has to be harmless.
            if (i % 3 == 0) s.DeleteKey("k" + (i - 1));
        }
        stop.Cancel();
        // Waiting rethrows any exception from the background saves and ensures none is still
        // running when the final Save writes the finished state.
        await saver;
        s.Save();

        var r = new FileKeyValueStore(StorePath);
        Assert.Null(r.loadProblem);
        for (var i = 0; i < 2000; i++)
        {
            // Mirrors the deletes above: k2 went at i = 3. The bound covers the last key, whose
            // delete would need a pass the loop never makes; it starts to matter if the count
            // becomes a multiple of 3.
            var deleted = (i + 1) % 3 == 0 && i + 1 < 2000;
            Assert.Equal(deleted ? -1 : i, r.GetInt("k" + i, -1));
        }
    }
}
