// Entry point: a designer subcommand when the first word names one, the game window otherwise.
// The window's start runs in a fixed order, each step able to stop with one line: the command line, the
// designer data, the display (the window library crashes the process without one), then the data folder,
// and only then the window.
using System.Reflection;
using Brindo.Desktop.Cli;
using Brindo.Desktop.Host;

namespace Brindo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            var command = FindCommand(args[0]);
            if (command == null)
            {
                Console.Error.WriteLine($"Pourvia: unknown command '{args[0]}' (commands: {string.Join(", ", Commands().Select(c => c.Name))}; see Pourvia --help)");
                return 2;
            }
            return command.Run(args[1..]);
        }
        if (args.Any(LevelCommand.IsHelp))
        {
            Console.Out.WriteLine(Help());
            return 0;
        }
        var launch = LaunchArguments.Parse(args, out var error);
        if (launch == null)
        {
            Console.Error.WriteLine($"Pourvia: {error} (see Pourvia --help)");
            return 2;
        }
        ConsoleLog.Attach(launch.log);
        // before the window opens (the software driver reads it when the drawing context is made) and before
        // any worker starts: the C library's environment must not change while another thread reads it
        var threads = RasterizerThreads.Choose();
        if (threads != null) Brindo.Engine.Logging.Log.Info($"Software GL drawing threads (where that driver draws): {threads}");
        if (launch.demo)
        {
            var noDisplay = DisplayProbe.Problem();
            if (noDisplay != null)
            {
                Console.Error.WriteLine("Pourvia: " + noDisplay);
                return GameBoot.EXIT_CANNOT_RUN;
            }
            // the feature scene saves nothing, but it is given the folder as the game would be
            try { Brindo.Engine.Storage.DataFile.CreateFolder(launch.dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Pourvia: cannot create the data folder '{launch.dataDir}': {e.Message}");
                return GameBoot.EXIT_DATA_FOLDER;
            }
            return new GameWindow(launch).Run();
        }
        // the faces are found, read and laid out on workers meanwhile
        var fonts = Brindo.Desktop.Rendering.FontLibrary.Prepare();
        // The designer data, the display, the folder and the store come first: a broken file, a display that
        // does not answer or a folder that cannot be used stops here, before a window opens (and the folder is
        // not touched without a display). It stays taken until the window's quit-time saves are written.
        using var boot = GameBoot.Open(launch.dataDir, launch.configDir ?? GameBoot.DefaultConfigDir, Console.Error, out var code,
            beforeFolder: DisplayProbe.Problem);
        if (boot == null) return code;
        return new GameWindow(launch, boot, fonts).Run();
    }

    /// <summary>The window's usage, then the commands.</summary>
    public static string Help()
    {
        var lines = new List<string> { LaunchArguments.Usage, "", "commands (each takes --help):" };
        foreach (var c in Commands()) lines.Add($"  Pourvia {c.Name,-15} {c.Summary}");
        lines.Add("");
        lines.Add("exit codes: 0 done, 1 the game could not run (no display, a fault), 2 a bad switch, designer file or data folder, 3 the data folder is in use");
        return string.Join('\n', lines);
    }

    private static IEnumerable<ICliCommand> Commands() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(ICliCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (ICliCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal);

    private static ICliCommand? FindCommand(string name) => Commands().FirstOrDefault(c => c.Name == name);
}
