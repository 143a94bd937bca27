// A child process saves the store in a loop and is killed at a random moment, again and again. Whatever the
// moment, the file that is left must read back as a whole record, the last one the child reported or a newer
// one, never empty and never damaged.
using System.Diagnostics;
using Brindo.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Brindo.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    // The child's record (tests/StoreStress/StressRecord.cs); the child is not linked into this assembly.
    private const string FileName = "prefs.kv";
    private const string CounterKey = "counter";
    private const string HalfKey = "half";
    private const string BigKey = "big \u00e9\u4e2d text";
    private static string BigText(int counter) => string.Concat(Enumerable.Repeat($"[{counter:D8}]", 20000));

    private readonly ITestOutputHelper m_Out;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kv-kill-" + Guid.NewGuid().ToString("N"));

    public StoreKillTests(ITestOutputHelper output)
    {
        m_Out = output;
        Directory.CreateDirectory(m_Dir);
        Brindo.Engine.Scene.EngineLoop.Reset(); // the store's log lines go to a game of this test's own
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void A_kill_during_saves_never_leaves_an_empty_or_damaged_store()
    {
        var child = FindChild();
        var seed = Environment.TickCount;
        m_Out.WriteLine($"child {child}, seed {seed}");
        var rng = new Random(seed);
        var storePath = Path.Combine(m_Dir, FileName);
        var previous = 0;

        for (var round = 0; round < 25; round++)
        {
            var reported = 0;
            using var ready = new ManualResetEventSlim();
            using var p = new Process();
            p.StartInfo = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            p.StartInfo.ArgumentList.Add(child);
            p.StartInfo.ArgumentList.Add(m_Dir);
            var errors = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data == "ready") ready.Set();
                else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                    Volatile.Write(ref reported, Math.Max(Volatile.Read(ref reported), int.Parse(e.Data[6..])));
            };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();

            if (!ready.Wait(TimeSpan.FromSeconds(20)))
            {
                TryKill(p);
                Assert.Fail($"round {round}: the child never became ready (exited: {p.HasExited}) {errors}");
            }
            Thread.Sleep(rng.Next(0, 40));
            Assert.False(p.HasExited, $"round {round}: the child stopped by itself: {errors}");
            p.Kill(entireProcessTree: true);
            p.WaitForExit();   // also drains the output already written

            var store = new FileKeyValueStore(storePath);
            Assert.True(store.loadProblem == null, $"round {round}: {store.loadProblem}");
            var counter = store.GetInt(CounterKey, -1);
            Assert.True(counter >= reported && counter >= previous && counter > 0,
                $"round {round}: read {counter}, child had reported {reported}, previous round read {previous}");
            Assert.Equal(counter * 0.5f, store.GetFloat(HalfKey, -1f));
            Assert.True(store.GetString(BigKey) == BigText(counter), $"round {round}: the text does not belong to record {counter}");
            Assert.Empty(Directory.GetFiles(m_Dir, "*.damaged-*"));
            previous = counter;
        }
        m_Out.WriteLine($"last record {previous}");
    }

    private static void TryKill(Process p)
    {
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>
    /// The child is built beside this assembly: with an artifacts folder its output is bin/StoreStress/&lt;config&gt;
    /// next to bin/Engine.Tests/&lt;config&gt;; in the classic layout it is tests/StoreStress/bin/&lt;Config&gt;/&lt;tfm&gt;
    /// next to tests/Engine.Tests/bin/&lt;Config&gt;/&lt;tfm&gt;. Either way the path below the project's own folder is the same.
    /// </summary>
    private static string FindChild()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tried = new List<string>();
        for (var d = here; d != null; d = d.Parent)
        {
            if (!string.Equals(d.Name, "Engine.Tests", StringComparison.Ordinal) || d.Parent == null) continue;
            var below = Path.GetRelativePath(d.FullName, here.FullName);
            var candidate = Path.Combine(d.Parent.FullName, "StoreStress", below, "StoreStress.dll");
            tried.Add(candidate);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("StoreStress.dll not found; looked at: " + string.Join(", ", tried));
    }
}
