// The shortcuts every controller uses to reach the shared records and the board, and the two play-screen
// layout switches that A/B test results drive.
using System.Numerics;
using Brindo.Config;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;

namespace Brindo.Framework;

public abstract partial class _BaseController
{
    public static ServicesController? Services => Controllers.Get<ServicesController>();
    public static Game Game => Pool.Get<Game>();
    public static GamePlayGroup GamePlay => Pool.Peek<GamePlayGroup>()!;
    public static PlayerSecret PlayerData => Pool.Get<PlayerSecret>();
    public static GameConfig Config => Pool.Get<GameConfig>();

    /// <summary>The root of the screens and popups; null only in scenes built without it.</summary>
    public static UIGroup? UI => Pool.Peek<UIGroup>();

    /// <summary>The play screen's group.</summary>
    public static GamePlayUIGroup GamePlayUI => Pool.Peek<GamePlayUIGroup>()!;

    public static readonly Vector2 REPLAY_POS_LEFT = new(125, 0), REPLAY_POS_RIGHT = new(-125, 0);

    /// <summary>The undo button shows exactly when undo is switched on.</summary>
    public static void UpdateAbTestUndo() => GamePlayUI.undoBtn.node.SetActive(Game.isHaveUndo);

    /// <summary>The extra-tube button shows when it is switched on, and the restart button moves out of its way:
    /// top left beside it, or alone at the top right.</summary>
    public static void UpdateAbTestAdOneTube()
    {
        var ui = GamePlayUI;
        var on = Game.isHaveAdsOneTube;
        ui.adsOneTubeBtn.node.SetActive(on);
        var replay = ui.replayBtn.node;
        replay.SetAnchors(on ? new Vector2(0, 1) : new Vector2(1, 1));
        replay.anchoredPosition = on ? REPLAY_POS_LEFT : REPLAY_POS_RIGHT;
    }
}
