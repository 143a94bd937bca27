// The controller of play: start-up wiring of the board and play screen, and the set-up of each level
// (choice of the level, layout of the tube views, tutorial overlay). Taps and pours, undo, hints and the
// win live in the other parts of this class.
using System.Numerics;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController : _BaseController, IController, IEventListener, IEventBehaviour, IEventStart, IEventUpdate
{
    public const int MAX_LIQUID = TubeRules.MAX_LIQUID;
    public const float LIQUID_HEIGHT = 100f;
    public const float TUBE_SIZE_X = BoardLayout.TUBE_SIZE_X;
    public const float TUBE_SIZE_Y = TubeGeometry.HEIGHT;
    public const int NUMBER_UNDO_PER_LEVEL = 5;
    public const int WATER_BALLS_AHEAD = 5;
    public static readonly Vector2 TUTORIAL_SCREEN_POS = new(0, 250);

    public Dictionary<string, object> DefaultLevelParam = new();

    protected LevelData m_LevelData = new();
    protected float m_NewWaterOutHeightStart;
    protected Tube? m_TubeOut, m_TubePouring, m_TubeIn, m_TubeQueue;
    protected readonly List<Tube> m_ListTubePouring = new();
    protected readonly List<Tube> m_ListTubeIn = new();
    protected Image? m_WaterBall;
    protected readonly List<Tube> m_ListTubeActive = new();
    protected readonly Stack<StepData> m_StepStack = new();
    protected bool m_IsLockClick;
    protected bool m_IsWaterBall;
    protected bool m_IsTutorial;
    protected int m_TutIndex;
    protected Node? m_DefaultEffectCoinClaim;
    protected int m_NumUndo;
    protected int m_ColorBallId;
    protected int m_NumWrongMove;
    protected Routine? m_NewWaterOutCorou;

    public enum HintResult { HaveResult = 0, OfferAddTube = 1, OfferRetart = 2 }

    /// <summary>The tube views of the level in play, in board order (index = tube id).</summary>
    public IReadOnlyList<Tube> listTubeActive => m_ListTubeActive;
    public bool isTutorial => m_IsTutorial;
    public int tutIndex => m_TutIndex;
    public int numUndo => m_NumUndo;
    public bool isPouringAllDone => m_ListTubePouring.Count == 0;

    public bool IsActive() => isAttached && node.activeSelf;

    public void LocateController() => Controllers.Add(this);

    // ---- start-up -------------------------------------------------------------------------

    public void BehaviourStart()
    {
        var board = GamePlay;
        var ui = GamePlayUI;
        DefaultLevelParam = new Dictionary<string, object> { ["level"] = PlayerData.level + 1 };

        ObjectPool.CreatePool(board.waterBall, WATER_BALLS_AHEAD);
        BindButtons(ui);

        ui.Init();
        board.SetTheme(PlayerData.currentThemeType);
        board.UpdateTubeSkin();
        board.UpdateABTestWaterBall();

        m_IsWaterBall = Game.isWaterBall;
        SetActionTube();
        OnStartWaterSurfaces();

        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));
        if (PlayerData.level + 1 >= Game.levelOffInvalid) Game.isHaveInvalidMove = false;
    }

    /// <summary>Every tube view of the board gets one tap handler.</summary>
    public void SetActionTube()
    {
        foreach (var tube in GamePlay.tubes)
        {
            tube.tubeBtn.onClick.RemoveAllListeners();
            BindTubeTap(tube);
        }
    }

    /// <summary>Binds the play screen's buttons to the handlers that exist in this build of the controller.</summary>
    partial void BindButtons(GamePlayUIGroup ui);
    /// <summary>Adds the tap handler of one tube view.</summary>
    partial void BindTubeTap(Tube tube);
    /// <summary>Takes the board's surface waves over at start-up.</summary>
    partial void OnStartWaterSurfaces();
    /// <summary>Events handled by the other parts of the controller.</summary>
    partial void OnEventRaiseMore(string gameEvent, EventParam param);
    /// <summary>Restores the extra tube of a level that was left with it in use.</summary>
    partial void RestoreExtraTube();
    /// <summary>Hint bar and hint buttons at each level set-up.</summary>
    partial void RefreshHintBar();
    /// <summary>Frame work of the other parts (the pointing hands, the pour-out wave).</summary>
    partial void OnUpdateMore(float deltaTime);
    /// <summary>Ends what the last board was still animating before the next board is built.</summary>
    partial void OnBeforeLevelSetUp();

    public void BehaviourUpdate(float deltaTime) => OnUpdateMore(deltaTime);

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.GamePlay.INIT_LEVEL:
                InitLevel();
                break;
            case EventList.GamePlay.RESET_WATER:
                foreach (var t in m_ListTubeActive) t.ResetAllWater();
                break;
            case EventList.GamePlay.ON_SHOW_PREVIEW_LEVEL:
                GamePlay.SetCameraGamePlay(true);
                break;
            case EventList.GamePlay.ON_HIDE_PERVIEW_LEVEL:
                GamePlay.SetCameraGamePlay(false);
                break;
        }
        OnEventRaiseMore(gameEvent, param);
    }

    // ---- level set-up ---------------------------------------------------------------------

    public void InitLevel()
    {
        OnBeforeLevelSetUp();
        var board = GamePlay;
        var ui = GamePlayUI;
        var player = PlayerData;

        m_TubeOut = m_TubePouring = m_TubeIn = null;
        m_ListTubePouring.Clear();
        m_ListTubeIn.Clear();
        m_NumWrongMove = 0;

        Game.countMove = 0;

        m_NumUndo = NUMBER_UNDO_PER_LEVEL;
        m_StepStack.Clear();
        ui.SetNumberUndo(m_NumUndo);
        RefreshHintBar();

        board.UpdateTubeSkin();

        var hint = player.GetLevelHint();

        if (m_WaterBall != null)
        {
            ObjectPool.Recycle(m_WaterBall.node);
            m_WaterBall = null;
        }

        var chosen = ChooseLevel(player.level, hint);
        m_LevelData = chosen.level;
        m_IsTutorial = chosen.IsTutorial;
        m_TutIndex = m_IsTutorial ? chosen.tutorialStep : 0;
        board.ReplaceGameplayScreen(m_IsTutorial ? TUTORIAL_SCREEN_POS : Vector2.Zero);

        ui.SetLevel(player.level + 1);

        LayOutLevel(m_LevelData);

        if (player.IsPlayLevelFirstTime()) player.SetHighestLevel();

        if (player.isAddOneTube && chosen.source != LevelSource.HintSnapshot) RestoreExtraTube();
        ui.DisableAdTubeBtn(player.isAddOneTube);

        if (m_IsTutorial)
        {
            board.ShowTut(m_TutIndex);
            if (m_TutIndex == 1) SetActiveButton(1, false);
        }
        else
        {
            board.HideTut();
        }

        HighLighTubeValid(false);
        Game.currentLevel = m_LevelData;
    }

    /// <summary>The record for zero-based level <paramref name="levelIndex"/> by the game's level rule.</summary>
    public ChosenLevel ChooseLevel(int levelIndex, LevelData? hintSnapshot)
    {
        var game = Game;
        var config = Config;
        return LevelChoice.Choose(Math.Max(0, levelIndex),
            new LevelChoiceFlags(game.isHaveTutorial, game.isDifficultyBSP, game.difficultyVersion),
            config.listLevelTutorial, config.difficultyConfigV3, config.difficultyConfigV7, hintSnapshot);
    }

    /// <summary>Shows, fills and places the level's tube views in board order and hides the others.</summary>
    protected void LayOutLevel(LevelData level)
    {
        var board = GamePlay;
        var count = level.numberTube;
        var positions = BoardLayout.GetTubePositions(count, Game.IsHaveHintSkill, TUBE_SIZE_X);
        if (positions.Count == 0 && count > 0)
            Log.Error($"GameController: no layout for a board of {count} tubes");
        m_ListTubeActive.Clear();
        for (var i = 0; i < board.tubes.Length; i++)
        {
            var tube = board.tubes[i];
            tube.node.SetAsLastSibling();
            if (i < count)
            {
                tube.node.SetActive(true);
                m_ListTubeActive.Add(tube);
                tube.Init(MAX_LIQUID, LIQUID_HEIGHT, Config.colorData, level.GetLiquids(i),
                    board.newDynamicWaterOut, board.waterIn, Config.animData, i);
                if (i < positions.Count) tube.SetAnchorPos(positions[i]);
            }
            else
            {
                tube.node.SetActive(false);
            }
        }
    }

    /// <summary>Places every active tube view again (after the extra tube joined the board).</summary>
    public void RelayoutActiveTubes()
    {
        var positions = BoardLayout.GetTubePositions(m_ListTubeActive.Count, Game.IsHaveHintSkill, TUBE_SIZE_X);
        for (var i = 0; i < m_ListTubeActive.Count && i < positions.Count; i++) m_ListTubeActive[i].SetAnchorPos(positions[i]);
    }

    public List<int> GetLineUpTube(int numTube) => BoardLayout.GetLineUpTube(numTube);

    public float GetTubeAnchorPosX(int countPerLine, int index) => BoardLayout.GetTubeAnchorPosX(countPerLine, index, TUBE_SIZE_X);

    /// <summary>Makes the tap button of active tube <paramref name="index"/> usable or not (tutorial steps).</summary>
    public void SetActiveButton(int index, bool isActive)
    {
        if (index >= 0 && index < m_ListTubeActive.Count) m_ListTubeActive[index].tubeBtn.interactable = isActive;
    }

    /// <summary>Dims the tubes the selected tube cannot pour into, once two invalid targets came in a row.</summary>
    public void HighLighTubeValid(bool isActiveHighLight)
    {
        var game = Game;
        foreach (var tube in m_ListTubeActive)
        {
            var dim = isActiveHighLight && m_NumWrongMove >= 2 && game.isHaveInvalidMove && m_TubeOut != null
                      && tube != m_TubeOut && !tube.IsCanTakeLiquid(m_TubeOut.TopLiquidColorId);
            tube.HighLightTube(!dim);
        }
    }

    /// <summary>A filling tube drops out of the list of tubes being filled.</summary>
    public void RemoveTubeIn(Tube tube) => m_ListTubeIn.Remove(tube);
}
