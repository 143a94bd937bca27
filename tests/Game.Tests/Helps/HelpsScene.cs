// The real main scene, headless, with the services controller that pays rewarded adverts, and a chosen
// board: the board goes in as the saved after-hint board of the starting level, so it is set up through
// the game's own level set-up.
using Brindo.Config;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Services;

namespace Brindo.Tests.Helps;

public sealed class HelpsScene : MainSceneFixture
{
    public AutoSolve solver => controller.AutoSolver!;

    /// <param name="tubes">the board, each tube top layer first; null keeps the level of <paramref name="startLevel"/></param>
    /// <param name="beforeStart">runs after the records are registered and before the first level is built</param>
    public HelpsScene(int[][]? tubes = null, int startLevel = 5, Action<Game, PlayerSecret>? beforeStart = null,
        string variant = "classic")
    {
        Build(startLevel, scene =>
        {
            if (Controllers.Get<ServicesController>() == null && scene.FindFirst<ServicesController>(true) == null)
            {
                SecurityPrefs.Configure(ServicesTestKit.Keys);
                var parent = scene.FindFirst<StaticObjectsContainer>(true)?.staticControllersParent
                    ?? throw new InvalidOperationException("the main scene has no parent for its static controllers");
                parent.AddChild("ServicesController").AddComponent<ServicesController>().config = ServicesTestKit.TestConfig();
            }
        });
        SetVariant(game, variant);
        if (tubes != null) UseBoard(tubes);
        beforeStart?.Invoke(game, player);
        Start();
    }

    public static void SetVariant(Game game, string variant)
    {
        game.isWaterBall = variant == "waterball";
        game.isMultiTube = variant == "multi";
    }

    public override void Dispose()
    {
        solver?.StopSolveLevel();
        base.Dispose();
    }
}
