// The controller of play. It owns the collaborators that do the work and answers under the names the rest
// of the game knows: a tap on a tube goes to `TubeClickAction`, which hands it to the tap router and its
// three variants (taps/); undo, restart, the extra tube (helps/), hints (hints/), the win (win/), coins
// (coins/), keys (input/) and the level set-up with the button bindings (level/) each live in their own piece.
using Brindo.Config;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class GameController : _BaseController, IController, IEventListener, IEventBehaviour, IEventStart, IEventUpdate
{
    public const int MAX_LIQUID = TubeRules.MAX_LIQUID;
    public const float LIQUID_HEIGHT = 100f;
    public const float TUBE_SIZE_X = BoardLayout.TUBE_SIZE_X;
    public const float TUBE_SIZE_Y = TubeGeometry.HEIGHT;
    public const int NUMBER_UNDO_PER_LEVEL = 5;
    public const int WATER_BALLS_AHEAD = 5;
    /// <summary>Global tween speed while no pour is being hurried.</summary>
    public const float NORMAL_TWEEN_SPEED = 1f;
    /// <summary>Global tween speed while several pours run and the player taps a tube being filled.</summary>
    public const float MULTI_TWEEN_SPEED = 6f;
    public const float HINT_LOADING_DELAY = 1f;
    public const float HINT_SOLVE_TIME = 3f;
    public const int HINT_MOVES = 5;
    public const float POUR_OUT_WAVE_TIME = PourOutWave.POUR_OUT_WAVE_TIME;
    public const int FIRST_LEVEL_WITH_INTERSTITIAL = WinFlow.FIRST_LEVEL_WITH_INTERSTITIAL;
    public static readonly System.Numerics.Vector2 TUTORIAL_SCREEN_POS = LevelSetUp.TUTORIAL_SCREEN_POS;

    public enum HintResult { HaveResult = 0, OfferAddTube = 1, OfferRetart = 2 }

    public Dictionary<string, object> DefaultLevelParam = new();

    private readonly PlayState m_State = new();

    public GameController()
    {
        taps = new TapRouter(this, m_State);
        feedback = new RefusedPourFeedback(m_State);
        undo = new UndoStack(this, m_State);
        extraTube = new ExtraTube(this, m_State);
        restart = new RestartFlow(this);
        hints = new HintRunner(this, m_State);
        hintSkills = new HintSkillFlow(this);
        win = new WinFlow(this, m_State);
        coins = new CoinOperations(this);
        keys = new PlayKeys(this, m_State);
        wave = new PourOutWave(this);
        levelSetUp = new LevelSetUp(this, m_State);
    }

    // ---- the collaborators ----------------------------------------------------------------

    public TapRouter taps { get; }
    public RefusedPourFeedback feedback { get; }
    public UndoStack undo { get; }
    public ExtraTube extraTube { get; }
    public RestartFlow restart { get; }
    public HintRunner hints { get; }
    public HintSkillFlow hintSkills { get; }
    public WinFlow win { get; }
    public CoinOperations coins { get; }
    public PlayKeys keys { get; }
    public PourOutWave wave { get; }
    public LevelSetUp levelSetUp { get; }

    // ---- what the scene hands in ----------------------------------------------------------

    /// <summary>The scene's solver; found in the scene when not set.</summary>
    public AutoSolve? autoSolve;
    /// <summary>The hint-skill bar and popup, when the scene has them.</summary>
    public IHintSkillView? hintSkillView;
    public Node? lockAllClick { get => hints.lockAllClick; set => hints.lockAllClick = value; }
    public PopupLoadingHint? popupLoadingHint { get => hints.popupLoadingHint; set => hints.popupLoadingHint = value; }
    public Action? openCoinShop { get => hintSkills.openCoinShop; set => hintSkills.openCoinShop = value; }
    public IRestartPrompt? restartPrompt { get => restart.restartPrompt; set => restart.restartPrompt = value; }
    public ICoinClaimEffect? coinClaimEffect { get => coins.coinClaimEffect; set => coins.coinClaimEffect = value; }
    public Func<bool>? isShopOpen { get => coins.isShopOpen; set => coins.isShopOpen = value; }
    public Node? coinBarIcon { get => coins.coinBarIcon; set => coins.coinBarIcon = value; }

    // ---- the board as the rest of the game reads it ---------------------------------------

    /// <summary>The tube views of the level in play, in board order (index = tube id).</summary>
    public IReadOnlyList<Tube> listTubeActive => m_State.m_ListTubeActive;
    public IReadOnlyList<Tube> listTubePouring => m_State.m_ListTubePouring;
    public IReadOnlyList<Tube> listTubeIn => m_State.m_ListTubeIn;
    public Tube? tubeOut => m_State.m_TubeOut;
    public Tube? tubeIn => m_State.m_TubeIn;
    public Tube? tubePouring => m_State.m_TubePouring;
    public Tube? tubeQueue => m_State.m_TubeQueue;
    public Engine.UI.Image? waterBall => m_State.m_WaterBall;
    public int colorBallId => m_State.m_ColorBallId;
    public bool isLockClick => m_State.m_IsLockClick;
    public bool isLevelWon => m_State.m_IsLevelWon;
    public bool isTutorial => m_State.m_IsTutorial;
    public int tutIndex => m_State.m_TutIndex;
    public int numWrongMove => m_State.m_NumWrongMove;
    public bool isPouringAllDone => m_State.m_ListTubePouring.Count == 0;
    /// <summary>The board as it is now, pours under way already applied.</summary>
    public BoardState boardState => m_State.session.state;
    /// <summary>The board and its history.</summary>
    public PlaySession session => m_State.session;
    /// <summary>Nothing is selected, moving or pouring: the board waits for a first tap.</summary>
    public bool isBoardIdle => m_State.isBoardIdle;
    public bool isPourOneLayer => taps.isPourOneLayer;
    public int numUndo => undo.numUndo;
    public int undoStepCount => undo.count;
    public bool isHintRunning => hints.isHintRunning;
    public AutoSolve? AutoSolver => autoSolve ??= SingleFind<AutoSolve>();

    // ---- start-up, frames and the bus -----------------------------------------------------

    public bool IsActive() => isAttached && node.activeSelf;

    public void LocateController() => Controllers.Add(this);

    public void BehaviourStart()
    {
        var board = GamePlay;
        var ui = GamePlayUI;
        DefaultLevelParam = new Dictionary<string, object> { ["level"] = PlayerData.level + 1 };

        ObjectPool.CreatePool(board.waterBall, WATER_BALLS_AHEAD);
        PlayButtons.Bind(this, ui);

        if (UI is { } shell) shell.Init();
        else ui.Init();
        board.SetTheme(PlayerData.currentThemeType);
        board.UpdateTubeSkin();
        board.UpdateABTestWaterBall();

        m_State.m_IsWaterBall = Game.isWaterBall;
        SetActionTube();
        wave.TakeStartHeight();
        // the window's shape lays the board out; a scene loaded again leaves this controller detached
        EngineLoop.CanvasChanged += () => { if (isAttached) levelSetUp.OnCanvasChanged(); };

        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));
        if (PlayerData.level + 1 >= Game.levelOffInvalid) Game.isHaveInvalidMove = false;
    }

    /// <summary>Every tube view of the board gets one tap handler.</summary>
    public void SetActionTube()
    {
        foreach (var tube in GamePlay.tubes)
        {
            tube.tubeBtn.onClick.RemoveAllListeners();
            tube.tubeBtn.onClick.AddListener(() => TubeClickAction(tube));
        }
    }

    /// <summary>A press of the pointer hides the pointing hands of the play screen; then the keys.</summary>
    public void BehaviourUpdate(float deltaTime)
    {
        if (InputState.pointerPressedThisFrame && GamePlayUI is { } ui)
        {
            ui.handRestart.SetActive(false);
            ui.handAddTube.SetActive(false);
        }
        levelSetUp.GlideFreeTubes();
        levelSetUp.PlaceTutTextWhenSettled();
        keys.HandleKeys();
    }

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.GamePlay.INIT_LEVEL:
                InitLevel();
                break;
            case EventList.GamePlay.GAME_OVER:
                ShowGameOver(false);
                break;
            case EventList.GamePlay.RESET_WATER:
                foreach (var t in m_State.m_ListTubeActive) t.ResetAllWater();
                break;
            case EventList.GamePlay.ON_SHOW_PREVIEW_LEVEL:
                GamePlay.SetCameraGamePlay(true);
                break;
            case EventList.GamePlay.ON_HIDE_PERVIEW_LEVEL:
                GamePlay.SetCameraGamePlay(false);
                break;
            case EventList.GamePlay.ON_SHOW_TOP_BAR:
                UI?.SetTopBarSibling(true);
                break;
            case EventList.GamePlay.ON_HIDE_TOP_BAR:
                UI?.SetTopBarSibling(UI.IsTopBarKeptOver());
                break;
            case EventList.GamePlay.CHECK_USE_MONEY:
                // a price the player cannot pay stops here, after its own short-of-coins action
                if (!coins.CheckUseMoney(param)) return;
                break;
            default:
                coins.Handle(gameEvent, param);
                break;
        }
        UI?.OnEventRaise(gameEvent, param);
    }

    // ---- level set-up and layout ----------------------------------------------------------

    public void InitLevel() => levelSetUp.InitLevel();
    public ChosenLevel ChooseLevel(int levelIndex, LevelData? hintSnapshot) => LevelSetUp.ChooseLevel(levelIndex, hintSnapshot);
    public void RelayoutActiveTubes() => levelSetUp.RelayoutActiveTubes();
    public List<int> GetLineUpTube(int numTube) => BoardLayout.GetLineUpTube(numTube);
    public float GetTubeAnchorPosX(int countPerLine, int index) => BoardLayout.GetTubeAnchorPosX(countPerLine, index, TUBE_SIZE_X);

    /// <summary>Makes the tap button of active tube <paramref name="index"/> usable or not (tutorial steps).</summary>
    public void SetActiveButton(int index, bool isActive)
    {
        var active = m_State.m_ListTubeActive;
        if (index >= 0 && index < active.Count) active[index].tubeBtn.interactable = isActive;
    }

    /// <summary>A filling tube drops out of the list of tubes being filled.</summary>
    public void RemoveTubeIn(Tube tube) => m_State.m_ListTubeIn.Remove(tube);

    // ---- taps -----------------------------------------------------------------------------

    public void TubeClickAction(Tube tube) => taps.TubeClickAction(tube);

    /// <summary>The same tap for the board's tube number <paramref name="id"/> (solver playback, keys).</summary>
    public void TubeClickAction(int id)
    {
        var active = m_State.m_ListTubeActive;
        if (id >= 0 && id < active.Count) taps.TubeClickAction(active[id]);
    }

    public void OnClickTube(Tube tube) => taps.classic.OnClickTube(tube);
    public void OnClickTubeMulti(Tube tube) => taps.multiPour.OnClickTubeMulti(tube);
    public void OnClickTubeMulti(int tubeId) => taps.multiPour.OnClickTubeMulti(tubeId);
    public void OnClickTubeNew(Tube tube) => taps.waterBall.OnClickTubeNew(tube);
    public void HighLighTubeValid(bool isActiveHighLight) => feedback.HighLighTubeValid(isActiveHighLight);
    public void ShowInvalidMove() => feedback.ShowInvalidMove();
    public void SplashNewWater() => wave.SplashNewWater();
    public void ToggleColorBlindSymbols() => PlayKeys.ToggleColorBlindSymbols();

    // ---- the helps: a button pressed while taps are locked is ignored ---------------------

    /// <summary>The undo button; it is taken while an undo plays too, which then jumps to its end.</summary>
    public void OnUndoClick()
    {
        if (!m_State.m_IsLockClick || m_State.m_IsUndoPlaying) undo.OnUndoClick();
    }

    public void OnRestartClick()
    {
        taps.EndUndoPlay();
        if (!m_State.m_IsLockClick) restart.OnRestartClick();
    }

    public void OnAddTubeClick()
    {
        taps.EndUndoPlay();
        if (!m_State.m_IsLockClick) extraTube.OnAddTubeClick();
    }

    public void OnHintClick()
    {
        taps.EndUndoPlay();
        if (!m_State.m_IsLockClick) hints.OnHintClick();
    }

    public void Undo() => undo.Undo();
    public void RestartLevel() => restart.RestartLevel();
    public void AddOneMoreTube() => extraTube.AddOneMoreTube();
    public void Hint(Action<HintResult>? onComplete, Action? onRunResultDone) => hints.Hint(onComplete, onRunResultDone);

    public System.Collections.IEnumerator IE_RunResultHint(AutoSolve solver, Action<HintResult>? onComplete, Action? onRunResultDone) =>
        hints.IE_RunResultHint(solver, onComplete, onRunResultDone);

    public void DoHintSkill(HintSkillType skillType, Action onDoSkill, bool isForceShowPopup, string description) =>
        hintSkills.DoHintSkill(skillType, onDoSkill, isForceShowPopup, description);

    public void SaveLevelHint() => hints.SaveLevelHint();

    /// <summary>The board as it is now, for the solver: one record per tube, top layer first.</summary>
    public void SetCurrentLevelState() => Game.currentStateLevel = hints.SnapshotBoard();

    // ---- the win ------------------------------------------------------------------------------

    public bool IsWin() => win.IsWin();

    /// <summary>The win screen; the argument is not used (a level is only ever won).</summary>
    public void ShowGameOver(bool isWin) => win.ShowGameOver();

    public void OnClickNextGameOver() => win.OnClickNextGameOver();
    public void HideGameOverScreens() => win.HideGameOverScreens();
}
