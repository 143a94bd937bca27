// Everything the game reads from the designer folder before it starts, in the order it reads it: the store's
// key material, the services settings, then the designer configuration (which ends with the designed levels
// and difficulty tables). The game stops at the first problem; the designer's check lists every problem with
// the same messages, so a folder the check passes is a folder the game starts on.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Services;

namespace Brindo.Scene;

public sealed class StartupConfig
{
    private StartupConfig(SecurityKeyMaterial keys, ServicesConfig services, GameConfig game)
    {
        this.keys = keys;
        this.services = services;
        this.game = game;
    }

    public SecurityKeyMaterial keys { get; }
    public ServicesConfig services { get; }
    public GameConfig game { get; }

    /// <summary>Every problem of the designer folder, file by file in the order the game reads them.</summary>
    public static IReadOnlyList<ConfigError> Check(string configDir)
    {
        var errors = new List<ConfigError>();
        Read(configDir, errors);
        return errors;
    }

    /// <summary>Reads the designer folder; the first problem (with how many others there are) stops the load
    /// as one ConfigException.</summary>
    public static StartupConfig Load(string configDir)
    {
        var errors = new List<ConfigError>();
        var loaded = Read(configDir, errors);
        if (errors.Count > 0) throw ConfigException.First(errors, ConfigLoader.CHECK_HINT);
        return loaded!;
    }

    /// <summary><see cref="Load"/>, then the key material handed to the encrypted store.</summary>
    public static StartupConfig LoadAndApply(string configDir)
    {
        var loaded = Load(configDir);
        SecurityPrefs.Configure(loaded.keys);
        return loaded;
    }

    private static StartupConfig? Read(string configDir, List<ConfigError> errors)
    {
        // A folder that is not there would otherwise give one "no such file" for each of its files.
        if (!Directory.Exists(configDir))
        {
            errors.Add(new ConfigError(configDir, ConfigError.WHOLE_FOLDER, "configuration folder not found"));
            return null;
        }
        var keys = ConfigFile.Collect(errors, () => SecurityKeyMaterialLoader.Load(configDir));
        var services = ConfigFile.Collect(errors, () => ServicesConfigLoader.Load(configDir));
        var game = ConfigLoader.Load(configDir, errors);
        return keys == null || services == null ? null : new StartupConfig(keys, services, game);
    }
}
