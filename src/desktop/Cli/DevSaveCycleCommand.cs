// "Pourvia dev-save-cycle --data-dir DIR": a developer's check of saving, without a window. It takes DIR
// through the window's own start-up (data folder lock, settings, configuration, file store), starts the
// services and data controllers on it, prints the record it loaded, then keeps changing the level and
// coins and saving through the same pause path the game uses, printing each value once it is on disk. A test kills it at random moments and checks that
// every restart finds either the last printed record or the one after it.
using System.Globalization;
using Brindo.Desktop.Host;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;

namespace Brindo.Desktop.Cli;

public sealed class DevSaveCycleCommand : ICliCommand
{
    public string Name => "dev-save-cycle";

    public string Summary => "developers' check of saving: changes and saves the record until stopped";

    private const string USAGE = "--data-dir DIR [--config-dir DIR] [--cycles N]";

    public int Run(string[] args)
    {
        string? dataDir = null;
        var configDir = GameBoot.DefaultConfigDir;
        var cycles = -1;
        if (args.Any(LevelCommand.IsHelp))
        {
            Console.Out.WriteLine($"usage: Pourvia dev-save-cycle {USAGE}");
            return 0;
        }
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--data-dir": dataDir = Next(); break;
                    case "--config-dir": configDir = Next(); break;
                    case "--cycles": cycles = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"Pourvia dev-save-cycle: {e.Message} ({USAGE})");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(dataDir))
        {
            Console.Error.WriteLine("Pourvia dev-save-cycle: --data-dir DIR is needed");
            return 2;
        }

        // the same start-up as the window's, so a taken folder, a broken file or an unusable folder stop with
        // the same line and exit code
        Log.filter = LogFilter.WarningsAndErrors;
        using var boot = GameBoot.Open(dataDir, configDir, Console.Error, out var exitCode);
        if (boot == null) return exitCode;
        var servicesConfig = boot.servicesConfig;
        var gameConfig = boot.gameConfig;

        EngineLoop.LoadScene("SaveCycle", scene =>
        {
            var statics = scene.CreateRoot("StaticObjects");
            var container = statics.AddComponent<StaticObjectsContainer>();
            container.staticControllersParent = statics.AddChild("Controllers");
            container.staticControllersParent.AddChild("Services").AddComponent<ServicesController>().config = servicesConfig;
            container.staticControllersParent.AddChild("Data").AddComponent<DataController>().m_GameConfig = gameConfig;
            var events = scene.CreateRoot("EventController").AddComponent<EventController>();
            events.m_SceneRootObj = scene.CreateRoot("SceneRoot");
        });
        EngineLoop.Tick(1f / 60f);

        var record = Pool.Get<PlayerSecret>();
        Console.Out.WriteLine($"loaded level={record.level} money={record.money}");
        Console.Out.Flush();
        for (var n = 0; cycles < 0 || n < cycles; n++)
        {
            record.level++;
            record.money = record.level * 10L;
            EngineLoop.Pause(true);
            EngineLoop.Pause(false);
            Console.Out.WriteLine($"saved level={record.level} money={record.money}");
            Console.Out.Flush();
            EngineLoop.Tick(1f / 60f);
        }
        EngineLoop.Quit();
        return 0;
    }
}
