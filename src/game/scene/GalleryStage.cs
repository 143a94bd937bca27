// One picture of the gallery being set up: a fresh game on a store in memory and a clock that only moves
// when the stage says so, the main scene built as the window builds it, then driven like a player would
// (taps through the pointer, frames of 1/60 s). What the stage ends on is what the picture shows.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Scene;

public sealed class GalleryStage
{
    public const float STEP = 1f / 60f;
    /// <summary>Every picture starts on the same day and time, so the countdowns read the same each run.</summary>
    public static readonly DateTime StartUtc = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>Long enough for the stand-in advert kit and store to set up and load (the banner is then up).</summary>
    public const float WARM_UP_SECONDS = 4f;

    private readonly ManualDateTimeClock m_Clock;

    private GalleryStage(ManualDateTimeClock clock) { m_Clock = clock; }

    public GameController controller => Controllers.Get<GameController>()!;
    public Game game => Pool.Get<Game>();
    public PlayerSecret player => Pool.Get<PlayerSecret>();
    public GameConfig config => Pool.Get<GameConfig>();
    public UIGroup ui => Pool.Peek<UIGroup>()!;
    public GroupPopup popups => ui.GroupPopup!;
    public GamePlayUIGroup playScreen => Pool.Peek<GamePlayUIGroup>()!;
    public IReadOnlyList<Tube> tubes => controller.listTubeActive;

    /// <summary>A fresh game for <paramref name="shot"/>, started and warmed up, then shown as the shot says.
    /// <paramref name="prepare"/> runs after the engine's reset and before the scene is built (the host hands
    /// the fresh game its text measurer there).</summary>
    public static GalleryStage Open(GalleryShot shot, Func<StartupConfig> loadConfig, Action? prepare = null)
    {
        EngineLoop.Reset(randomSeed: 1);
        PuzzleContext.Reset();
        EngineLoop.catchExceptions = true;
        var clock = new ManualDateTimeClock(StartUtc);
        Clock.source = clock;
        Prefs.store = new MemoryKeyValueStore();
        prepare?.Invoke();
        var loaded = loadConfig();
        // nothing of the gallery goes online: the time, location and gift-code services get nowhere to ask
        loaded.services.timeServerUrl = loaded.services.locationUrl = loaded.services.locationUrl2 = "";
        loaded.tools.giftCodeServiceUrl = GIFT_CODE_NOWHERE;
        loaded.tools.consent.isActive = shot.consent;
        GameEntry.LoadMainScene(new GameLaunchOptions
        {
            startLevel = shot.level,
            variant = shot.variant,
            flagOverrides = shot.flags,
            gameConfig = loaded.game,
            servicesConfig = loaded.services,
            toolsConfig = loaded.tools,
        });
        var stage = new GalleryStage(clock);
        var player = stage.player;
        // the rating question would cover every board of its levels; its own picture asks for it
        player.haveAlreadyRate = true;
        if (shot.board != null)
        {
            player.lastLevelHintData = new LevelData(shot.board.Length, shot.board.Select(t => new TubeData(t)));
            player.lastLevelHint = player.level + 1;
        }
        shot.before?.Invoke(stage.game, player);
        stage.Run(shot.consent ? STEP : WARM_UP_SECONDS);
        shot.show?.Invoke(stage);
        return stage;
    }

    /// <summary>A closed port on this machine: a gift-code check is refused at once, never reaching the network.</summary>
    public const string GIFT_CODE_NOWHERE = "http://127.0.0.1:9";

    /// <summary>Frames of 1/60 s for <paramref name="seconds"/>; the wall clock moves with them.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += STEP) Frame();
    }

    public void Frame()
    {
        m_Clock.Advance(TimeSpan.FromSeconds(STEP));
        EngineLoop.Tick(STEP);
    }

    /// <summary>Frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time.
    /// Work that answers from another thread (a refused web request) is given real time too.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 10f, bool realTime = false)
    {
        for (var t = 0f; t < seconds; t += STEP)
        {
            if (done()) return true;
            Frame();
            if (realTime) Thread.Sleep(5);
        }
        return done();
    }

    /// <summary>A press and release over the centre of <paramref name="button"/>, through the pointer; it
    /// throws when something else lies on top there (the picture would not show what it says).</summary>
    public void Tap(Button button)
    {
        var p = CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        if (hit != button)
            throw new InvalidOperationException($"a tap on '{button.name}' at {p} would reach '{hit?.name ?? "nothing"}'");
        UIEvents.Tap(p);
        Frame();
    }

    public void TapTube(int index) => Tap(tubes[index].tubeBtn);

    /// <summary>A press and release at a canvas point (y up, origin at the centre).</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        UIEvents.Tap(canvasPoint);
        Frame();
    }

    public static Vector2 CentreOf(Node n) => n.TransformPoint(n.rect.center);

    /// <summary>The one component of this type in the scene, shown or not.</summary>
    public static T Find<T>() where T : class =>
        EngineLoop.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault()
        ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");
}
