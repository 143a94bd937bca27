// The window's command line: where saves live, the screenshot run, and a few testers' switches.
using System.Globalization;
using System.Numerics;

namespace Brindo.Desktop;

/// <summary>A pointer press injected at a frame, in window pixels (tests use it for a deterministic click).</summary>
public readonly record struct ScriptedClick(Vector2 windowPosition, int frame);

public sealed class LaunchArguments
{
    public string dataDir { get; private set; } = "";
    /// <summary>Designer's switch: read the configuration from this folder instead of the shipped one.</summary>
    public string? configDir { get; private set; }
    public string? screenshotPath { get; private set; }
    /// <summary>Frames of a screenshot run; each one is a fixed 1/60 s step.</summary>
    public int frames { get; private set; }
    /// <summary>Saved when the window closes (by the player, the game or a signal).</summary>
    public string? screenshotOnExitPath { get; private set; }
    public int startLevel { get; private set; }
    /// <summary>Tester's switch: the tap variant (classic, multi, waterball) instead of the game's flags.</summary>
    public Brindo.Gameplay.PlayVariant variant { get; private set; }
    public bool msaa { get; private set; }
    /// <summary>Tester's switch: every frame drawn whole and at the display's rate, decorative motion too (to
    /// compare pictures and costs with the usual drawing).</summary>
    public bool wholeFrames { get; private set; }
    /// <summary>Tester's switch: in a screenshot run, a line for every frame drawn (its number and a checksum of
    /// the window's pixels) goes to this file, so two runs can be compared frame for frame.</summary>
    public string? frameSumsPath { get; private set; }
    /// <summary>Tester's switch: the game's whole log on standard error for this run.</summary>
    public bool log { get; private set; }
    /// <summary>Tester's switch: the host's feature scene (every kind of drawing, a button, a field) instead of the game.</summary>
    public bool demo { get; private set; }
    /// <summary>Start in fullscreen (whatever the settings remember).</summary>
    public bool fullscreen { get; private set; }
    public int windowWidth { get; private set; } = 540;
    public int windowHeight { get; private set; } = 960;
    public List<ScriptedClick> clicks { get; } = new();
    /// <summary>Tester's switches: NAME=VALUE settings of the game state (feature flags, tuning numbers).</summary>
    public List<string> flags { get; } = new();

    public const string Usage =
        "usage: Pourvia [--help] [--data-dir DIR] [--config-dir DIR] [--screenshot FILE --frames N] [--screenshot-on-exit FILE] " +
        "[--level N] [--variant classic|multi|waterball] [--flag NAME=VALUE] [--msaa] [--whole-frames] [--frame-sums FILE] [--size WxH] [--fullscreen] [--log] [--demo] [--click X,Y@FRAME]";

    /// <summary>Parses the words after the executable; on failure returns null and one line saying why.</summary>
    public static LaunchArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var a = new LaunchArguments();
        string? dataDir = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{flag} needs a value");
                return args[++i];
            }
            try
            {
                switch (flag)
                {
                    case "--data-dir":
                        dataDir = Value();
                        if (string.IsNullOrWhiteSpace(dataDir)) throw new ArgumentException("--data-dir needs a folder, got an empty name");
                        break;
                    case "--config-dir": a.configDir = Value(); break;
                    case "--screenshot": a.screenshotPath = Value(); break;
                    case "--frames": a.frames = PositiveInt(flag, Value()); break;
                    case "--screenshot-on-exit": a.screenshotOnExitPath = Value(); break;
                    case "--level": a.startLevel = PositiveInt(flag, Value()); break;
                    case "--variant":
                        var name = Value();
                        if (!Brindo.Gameplay.PlayVariants.TryParse(name, out var v))
                            throw new ArgumentException($"--variant expects {Brindo.Gameplay.PlayVariants.NAMES}, got '{name}'");
                        a.variant = v;
                        break;
                    case "--flag":
                        var assignment = Value();
                        var problem = Brindo.Gameplay.GameFlagOverrides.Check(assignment);
                        if (problem != null) throw new ArgumentException(problem);
                        a.flags.Add(assignment);
                        break;
                    case "--msaa": a.msaa = true; break;
                    case "--whole-frames": a.wholeFrames = true; break;
                    case "--frame-sums": a.frameSumsPath = Value(); break;
                    case "--log": a.log = true; break;
                    case "--demo": a.demo = true; break;
                    case "--fullscreen": a.fullscreen = true; break;
                    case "--size": (a.windowWidth, a.windowHeight) = ParseSize(Value()); break;
                    case "--click": a.clicks.Add(ParseClick(Value())); break;
                    default: throw new ArgumentException($"unknown option '{flag}'");
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (a.screenshotPath != null && a.frames == 0) { error = "--screenshot needs --frames N"; return null; }
        if (a.screenshotPath == null && a.frames != 0) { error = "--frames only works with --screenshot FILE"; return null; }
        if (a.clicks.Count > 0 && a.screenshotPath == null) { error = "--click only works in a --screenshot run"; return null; }
        if (a.frameSumsPath != null && a.screenshotPath == null) { error = "--frame-sums only works in a --screenshot run"; return null; }
        a.dataDir = dataDir ?? DefaultDataDir();
        return a;
    }

    private static int PositiveInt(string flag, string text) =>
        WholeNumber.Parse(flag, text, 1, int.MaxValue, "a positive whole number");

    /// <summary>A WIDTHxHEIGHT window size, as --size takes it.</summary>
    public static bool TryParseSize(string text, out (int width, int height) size)
    {
        try { size = ParseSize(text); return true; }
        catch (ArgumentException) { size = default; return false; }
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        throw new ArgumentException($"--size expects WIDTHxHEIGHT (at least 90x160), got '{text}'");
    }

    private static ScriptedClick ParseClick(string text)
    {
        var at = text.Split('@');
        var xy = at[0].Split(',');
        if (at.Length == 2 && xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
            return new ScriptedClick(new Vector2(x, y), frame);
        throw new ArgumentException($"--click expects X,Y@FRAME in window pixels, got '{text}'");
    }

    /// <summary>The user's data folder for this game on each desktop system.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Pourvia");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Pourvia");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // the XDG rules say a relative value is to be ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Pourvia");
        return Path.Combine(home, ".local", "share", "Pourvia");
    }
}
