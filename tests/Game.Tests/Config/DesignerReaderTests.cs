// Every reader of designer files goes through one reader: one JSON policy, unknown fields refused at every
// depth, and problems that keep their file, field and problem apart.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Config;

/// <summary>
/// Feeds three parsers (key material, services, puzzle levels) the same kinds of good and broken
/// JSON, and checks the file, field and problem text that come back in a ConfigException. The
/// shared theories take a parser's name and a JSON text from Readers or DuplicateKeys and pass them
/// to ReadWith, which picks the parser and makes its failures arrive as exceptions. The other tests
/// call the loaders directly, for A/B records, the escaping of quoted values and files on disk.
/// Tests that touch the disk work in a temp folder with a fresh GUID in its name and delete it in a
/// finally block, so they share no state.
/// </summary>
public class DesignerReaderTests
{
    /// <summary>
    /// The bodies have no outer braces, so a test can put fields, comments or line breaks before or
    /// after them. They also stay on one line, which the line number in the malformed JSON test
    /// depends on.
    /// </summary>
    private const string Keys = "\"salt\":\"0011223344556677\",\"keyNamePassPhrase\":\"0123456789abcdef0123456789abcdef\",\"cipherPassPhrase\":\"fedcba9876543210fedcba9876543210\"";
    private const string Services = "\"timeServerUrl\":\"https://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\"";
    /// <summary>
    /// Liquids 0 and 1 each fill four places over the two listed tubes, and numberTube is one more
    /// than the tubes listed.
    /// </summary>
    private const string Level = "\"numberTube\":3,\"tubes\":[{\"liquids\":[0,1,0,1]},{\"liquids\":[1,0,1,0]}]";

    // Each reader on the body of a small valid file, and what it must refuse as JSON.
    private static void ReadWith(string reader, string text)
    {
        switch (reader)
        {
            case "key material": SecurityKeyMaterialLoader.Parse(text, "f.json"); break;
            case "services": ServicesConfigLoader.Parse(text, "f.json"); break;
            case "level file":
                // ParseLevel returns its errors instead of throwing, so the first one is thrown
                // here to let the theories treat the three parsers alike.
                var level = PuzzleConfig.ParseLevel(text, "f.json");
                if (!level.IsOk) throw ConfigException.First(level.Errors);
                break;
            // A name without a case fails the test even where a refusal is expected, because
            // Assert.Throws accepts only the exact type ConfigException.
            default: throw new ArgumentException(reader);
        }
    }

    public static TheoryData<string, string> Readers => new()
    {
        { "key material", Keys },
        { "services", Services },
        { "level file", Level },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Comments_and_trailing_commas_are_read_by_every_reader(string reader, string body)
    {
        ReadWith(reader, "{" + body + "}");
        // One text holds a line comment, a block comment and a trailing comma. There is no
        // assertion: the test passes when neither call throws.
        ReadWith(reader, "// the designers' note\n{\n" + body + ", /* last */\n}\n");
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Malformed_JSON_is_the_whole_file_and_names_the_line(string reader, string body)
    {
        var e = Assert.Throws<ConfigException>(() => ReadWith(reader, "{\n" + body + "\n\"oops\"\n}"));
        Assert.Equal(("f.json", ConfigError.WHOLE_FILE), (e.file, e.field));
        Assert.StartsWith("malformed JSON at line 3", e.problem);
        // The message is built as file, field and problem joined by colons, and WHOLE_FILE shows
        // as "(file)".
        Assert.Equal($"f.json: (file): {e.problem}", e.Message);
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_misspelt_field_at_the_top_is_refused_by_every_reader(string reader, string body)
    {
        var e = Assert.Throws<ConfigException>(() => ReadWith(reader, "{" + body + ",\"colour\":1}"));
        // A level file names its root "level", as "level solve" reports it.
        Assert.Equal(reader == "level file" ? "level.colour" : "colour", e.field);
        Assert.StartsWith("unknown field", e.problem);
    }

    // The earlier value is the broken one: with the last one winning it was never looked at.
    public static TheoryData<string, string, string> DuplicateKeys => new()
    {
        { "key material", "{\"salt\":\"xyz\"," + Keys + "}", "salt" },
        { "services", "{" + Services + ",\"IsTestNoAnalytic\":1,\"IsTestNoAnalytic\":true}", "IsTestNoAnalytic" },
        { "level file", "{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,1,0,1]},{\"liquids\":[9,9],\"liquids\":[1,0,1,0]}]}", "level.tubes[1].liquids" },
        { "level file", "{" + Level + ",\"numberTube\":3}", "level.numberTube" },
    };

    [Theory]
    [MemberData(nameof(DuplicateKeys))]
    public void A_key_that_stands_twice_in_one_object_is_refused_with_its_path(string reader, string text, string field)
    {
        var e = Assert.Throws<ConfigException>(() => ReadWith(reader, text));
        // The field is the full path to the repeated key, with list indexes from zero: liquids
        // doubled in the second tube gives level.tubes[1].liquids. The last case repeats
        // numberTube with the same value 3, so equal values are refused too.
        Assert.Equal(("f.json", field), (e.file, e.field));
        Assert.Contains("twice", e.problem);
    }

    [Fact]
    public void A_B_records_are_read_field_by_field()
    {
        // The first record leaves out only IsOnlyNewInstall and IsOverride; the second gives just
        // its name and the two lists.
        var c = ServicesConfigLoader.Parse("{" + Services + ",\"abTestConfigs\":[{\"KeyName\":\"pour\",\"IsActive\":true," +
            "\"ListEventsAB\":[\"pour_v1\",\"pour_v2\"],\"ListRandomRatio\":[3,1],\"DefaultValue\":1,\"IsForceValue\":true,\"ForceValue\":0}," +
            "{\"KeyName\":\"tubes\",\"ListEventsAB\":[\"tubes_v0\"],\"ListRandomRatio\":[1]}]}", "services.json");
        Assert.Equal(2, c.abTestConfigs.Length);
        var a = c.abTestConfigs[0];
        Assert.Equal(("pour", true, false, false, 1, true, 0), (a.KeyName, a.IsActive, a.IsOnlyNewInstall, a.IsOverride, a.DefaultValue, a.IsForceValue, a.ForceValue));
        Assert.Equal(new[] { "pour_v1", "pour_v2" }, a.ListEventsAB);
        Assert.Equal(new[] { 3, 1 }, a.ListRandomRatio);
        // Left out means the record's own defaults.
        var b = c.abTestConfigs[1];
        Assert.Equal((false, false, false, 0, false, 0), (b.IsActive, b.IsOnlyNewInstall, b.IsOverride, b.DefaultValue, b.IsForceValue, b.ForceValue));
    }

    /// <summary>
    /// A fault in one value is reported at that value, as in ListRandomRatio[1] for 1.5, while a
    /// fault between values is reported at the record. A repeated KeyName is blamed on the later
    /// record, hence abTestConfigs[1]. When one record breaks several rules, the problems are
    /// joined by "; " in a fixed order, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("[{\"KeyName\":\"pour\",\"ListRandomRatios\":[1]}]", "abTestConfigs[0].ListRandomRatios", "unknown field")]
    [InlineData("[{\"KeyName\":\"pour\"},{\"IsActive\":\"yes\"}]", "abTestConfigs[1].IsActive", "expected true or false, found \"yes\"")]
    [InlineData("[{\"ListRandomRatio\":[1,1.5]}]", "abTestConfigs[0].ListRandomRatio[1]", "expected a whole number, found 1.5")]
    [InlineData("{\"KeyName\":\"pour\"}", "abTestConfigs", "expected a list of A/B tests, found an object")]
    [InlineData("[{\"KeyName\":\"pour\",\"ListEventsAB\":[\"a\"],\"ListRandomRatio\":[1]},{\"KeyName\":\"pour\",\"ListEventsAB\":[\"b\"],\"ListRandomRatio\":[1]}]",
        "abTestConfigs[1]", "AB Duplicate key name")]
    [InlineData("[{\"KeyName\":\"pour\",\"ListEventsAB\":[\"a\",\"b\"],\"ListRandomRatio\":[0,0]}]", "abTestConfigs[0]", "AB Sum ratio = 0:pour")]
    [InlineData("[{\"KeyName\":\"pour\",\"ListEventsAB\":[\"a\",\"a\"],\"ListRandomRatio\":[1]}]", "abTestConfigs[0]",
        "AB Duplicate event name:pour; AB Event array and ratio array are not same size:pour")]
    public void A_B_records_are_checked_like_every_other_field(string tests, string field, string problem)
    {
        var e = Assert.Throws<ConfigException>(() => ServicesConfigLoader.Parse("{" + Services + ",\"abTestConfigs\":" + tests + "}", "services.json"));
        Assert.Equal(field, e.field);
        Assert.StartsWith(problem, e.problem);
    }

    [Fact]
    public void A_quoted_value_cannot_break_the_line_or_reach_the_terminal_as_an_escape()
    {
        // The doubled backslashes reach the parser as JSON escapes, so the parsed value holds a
        // real line break and a real escape character.
        var e = Assert.Throws<ConfigException>(() => ServicesConfigLoader.Parse(
            "{\"timeServerUrl\":\"x\\n\\u001b[2Jy\",\"locationUrl\":\"https://l/json\"}", "services.json"));
        Assert.Equal("timeServerUrl", e.field);
        // Each control character becomes one space, which gives the two spaces between x and [2Jy;
        // the printable rest of the sequence stays.
        Assert.Equal("services.json: timeServerUrl: must be an http or https address (is \"x  [2Jy\")", e.Message);
    }

    [Fact]
    public void A_folder_in_place_of_a_file_is_named_as_such()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pourvia-reader-" + Guid.NewGuid().ToString("N"));
        // Creates the parent folder too, and gives a folder the name that Load looks for.
        Directory.CreateDirectory(Path.Combine(dir, "services.json"));
        try
        {
            var e = Assert.Throws<ConfigException>(() => ServicesConfigLoader.Load(dir));
            Assert.Equal((Path.Combine(dir, "services.json"), ConfigError.WHOLE_FILE, "is a folder, not a file"), (e.file, e.field, e.problem));
            // LoadLevel reports the same problem through its Errors list, without throwing.
            var level = PuzzleConfig.LoadLevel(Path.Combine(dir, "services.json"));
            Assert.Equal("is a folder, not a file", Assert.Single(level.Errors).problem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_broken_file_of_a_folder_is_reported_in_reading_order_and_the_first_stops_the_load()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pourvia-reader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Starting from a copy of the real configuration leaves the two files overwritten
            // below as the only broken ones.
            foreach (var file in Directory.GetFiles(ConfigLoaderTests.AssetsConfigDir(), "*.json"))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            File.WriteAllText(Path.Combine(dir, "sound.json"), "{\"pourWater\":\"pour\"}");
            // Written after sound.json but expected before it in the list, so the order of the
            // errors does not come from the order of writing.
            File.WriteAllText(Path.Combine(dir, "game.json"), "{");

            var errors = new List<ConfigError>();
            // Given a list, Load collects the errors and returns; without one, as below, it throws
            // the first.
            ConfigLoader.Load(dir, errors);
            Assert.Equal(new[] { ("game.json", "(file)"), ("sound.json", "waterInSound") },
                errors.Select(e => (Path.GetFileName(e.file), e.field)).ToArray());

            var first = Assert.Throws<ConfigException>(() => ConfigLoader.Load(dir));
            Assert.Equal(errors[0], first.error);
            // Two errors were collected and one is in the message, which leaves "1 more".
            Assert.EndsWith("(and 1 more; 'Pourvia level check' lists them)", first.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
