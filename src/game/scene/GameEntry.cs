// The one place the host asks for the game's scene.
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Meta;

namespace Brindo.Scene;

public static class GameEntry
{
    /// <summary>Loads the main scene into the engine and returns it. With a data folder the caller has taken
    /// the folder's lock and opened its store (<see cref="PersistenceBoot.OpenStore"/>); without one the game
    /// runs on a fresh store in memory and nothing reaches the disk.</summary>
    public static SceneGraph LoadMainScene(GameLaunchOptions options)
    {
        if (string.IsNullOrEmpty(options.dataDir))
        {
            Prefs.store = new MemoryKeyValueStore();
            AppInfo.dataPath = "";
        }
        else
        {
            var expected = Path.GetFullPath(Path.Combine(options.dataDir, PersistenceBoot.STORE_FILE_NAME));
            if (Prefs.store is not FileKeyValueStore file || file.path != expected)
                throw new InvalidOperationException(
                    $"the store of the data folder {options.dataDir} is not open; take the folder's lock and open it first");
            AppInfo.dataPath = options.dataDir;
            if (file.loadProblem != null) SavedDataReport.StoreDamaged(file.loadProblem);
        }
        KeyMaterialCheck.AtStart();
        var loaded = EngineLoop.LoadScene(MainScene.NAME, scene => MainScene.Build(scene, options));
        // what the scene's waking found wrong with the saves (read while it woke), told once
        SavedDataReport.Post();
        // The scene is awake, so the concluded A/B results are set, but it has not had its first frame: the game
        // controller reads the flags at its start, and the tester's switches land on top of the results.
        var game = Brindo.Framework.Pool.Get<Brindo.Config.Game>();
        Brindo.Gameplay.PlayVariants.Apply(game, options.variant);
        Brindo.Gameplay.GameFlagOverrides.Apply(game, options.flagOverrides);
        return loaded;
    }
}
