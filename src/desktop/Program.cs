// Entry point: a designer subcommand when the first word names one, the game window otherwise.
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
                Console.Error.WriteLine($"Pourvia: unknown command '{args[0]}'");
                return 2;
            }
            return command.Run(args[1..]);
        }
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.Out.WriteLine(LaunchArguments.Usage);
            return 0;
        }
        var launch = LaunchArguments.Parse(args, out var error);
        if (launch == null)
        {
            Console.Error.WriteLine($"Pourvia: {error} ({LaunchArguments.Usage})");
            return 2;
        }
        if (launch.demo) return new GameWindow(launch).Run();
        // Folder, settings, configuration and store come first: a broken file or a taken folder stops here,
        // before a window opens. The folder stays taken until the window's quit-time saves are written.
        using var boot = GameBoot.Open(launch.dataDir, launch.configDir ?? GameBoot.DefaultConfigDir, Console.Error, out var code);
        if (boot == null) return code;
        return new GameWindow(launch, boot).Run();
    }

    private static ICliCommand? FindCommand(string name) =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(ICliCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (ICliCommand)Activator.CreateInstance(t)!)
            .FirstOrDefault(c => c.Name == name);
}
