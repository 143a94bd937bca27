// The set-up of each level: whatever the last board still animated stops, the level record is chosen and
// becomes the board of a new history, the tube views are drawn from it and laid out, the extra tube comes
// back, and the tutorial overlay shows.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Logging;
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class LevelSetUp
{
    public static readonly Vector2 TUTORIAL_SCREEN_POS = new(0, 250);

    private readonly GameController m_Controller;
    private readonly PlayState m_State;

    public LevelSetUp(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    public void InitLevel()
    {
        EndLastBoard();
        var s = m_State;
        var board = GameController.GamePlay;
        var ui = GameController.GamePlayUI;
        var player = GameController.PlayerData;

        s.ClearForNewBoard();
        GameController.Game.countMove = 0;
        m_Controller.undo.Reset();
        m_Controller.hintSkillView?.RefreshHintBar();
        board.UpdateTubeSkin();

        var hint = player.GetLevelHint();
        if (s.m_WaterBall != null)
        {
            ObjectPool.Recycle(s.m_WaterBall.node);
            s.m_WaterBall = null;
        }

        var chosen = ChooseLevel(player.level, hint);
        s.m_LevelData = chosen.level;
        s.m_IsTutorial = chosen.IsTutorial;
        s.m_TutIndex = s.m_IsTutorial ? chosen.tutorialStep : 0;
        board.ReplaceGameplayScreen(s.m_IsTutorial ? TUTORIAL_SCREEN_POS : Vector2.Zero);

        ui.SetLevel(player.level + 1);
        LayOutLevel(s.m_LevelData);

        var services = GameController.Services;
        if (player.IsPlayLevelFirstTime())
        {
            services?.PushEvent(new Brindo.TrackingEvent.PlayLevelFirstTime());
            player.SetHighestLevel();
        }
        services?.PushEvent(new Brindo.TrackingEvent.PlayLevel());

        if (player.isAddOneTube && chosen.source != LevelSource.HintSnapshot) m_Controller.extraTube.AddOneMoreTube();
        m_Controller.extraTube.RefreshButtons();

        if (s.m_IsTutorial)
        {
            board.ShowTut(s.m_TutIndex);
            if (s.m_TutIndex == 1) m_Controller.SetActiveButton(1, false);
        }
        else
        {
            board.HideTut();
        }

        m_Controller.HighLighTubeValid(false);
        GameController.Game.currentLevel = s.m_LevelData;
        GameController.UI?.UpdateUI(GameController.Game, GameController.PlayerData);
    }

    /// <summary>Before a board is built: whatever the last board was still animating stops where it is. The
    /// views end nothing of their own (no end step runs), so nothing of the old board reaches the new one.</summary>
    private void EndLastBoard()
    {
        var s = m_State;
        s.m_IsLevelWon = false;
        s.m_IsWinDecided = false;
        foreach (var t in GameController.GamePlay.tubes) t.StopAnimations();
        s.ClearMotion();
        Tweens.timeScale = GameController.NORMAL_TWEEN_SPEED;
        m_Controller.win.HideGameOverScreens();
        m_Controller.win.StopWinConfetti();
    }

    /// <summary>The record for zero-based level <paramref name="levelIndex"/> by the game's level rule.</summary>
    public static ChosenLevel ChooseLevel(int levelIndex, LevelData? hintSnapshot)
    {
        var game = GameController.Game;
        var config = GameController.Config;
        return LevelChoice.Choose(Math.Max(0, levelIndex),
            new LevelChoiceFlags(game.isHaveTutorial, game.isDifficultyBSP, game.difficultyVersion),
            config.listLevelTutorial, config.difficultyConfigV3, config.difficultyConfigV7, hintSnapshot);
    }

    /// <summary>The level's board starts the play's history; its tube views are drawn from it and placed in
    /// board order, and the others hidden.</summary>
    private void LayOutLevel(LevelData level)
    {
        var board = GameController.GamePlay;
        var config = GameController.Config;
        var count = level.numberTube;
        var positions = Arrange(count);
        m_NewPlaces = null;
        if (positions.Count == 0 && count > 0)
            Log.Error($"GameController: no layout for a board of {count} tubes");
        var session = m_State.session;
        session.Begin(BoardState.FromBottomFirst(Enumerable.Range(0, count).Select(i => level.GetLiquids(i).Reverse())));
        var active = m_State.m_ListTubeActive;
        active.Clear();
        for (var i = 0; i < board.tubes.Length; i++)
        {
            var tube = board.tubes[i];
            tube.node.SetAsLastSibling();
            tube.owner = session;
            if (i < count)
            {
                tube.node.SetActive(true);
                active.Add(tube);
                tube.Init(GameController.MAX_LIQUID, GameController.LIQUID_HEIGHT, config.colorData, session.state.TopFirst(i),
                    board.newDynamicWaterOut, board.waterIn, config.animData, i);
                if (i < positions.Count) tube.SetAnchorPos(positions[i]);
            }
            else
            {
                tube.node.SetActive(false);
            }
        }
    }

    /// <summary>Places every active tube view again; with <paramref name="glide"/> (the extra tube joined the
    /// board) the tubes glide to their new places, and the new tube (the last) stands in its own at once.</summary>
    public void RelayoutActiveTubes(bool glide = false)
    {
        var active = m_State.m_ListTubeActive;
        var positions = Arrange(active.Count);
        for (var i = 0; i < active.Count && i < positions.Count; i++)
        {
            if (glide && i < active.Count - 1) active[i].GlideTo(positions[i]);
            else active[i].SetAnchorPos(positions[i]);
        }
        m_NewPlaces = null;
    }

    private BoardLayout.Arrangement m_Arrangement = new(false, 0, 1f);
    // the places of a board laid out anew while some of its tubes were busy, and which tubes are there yet
    private List<Vector2>? m_NewPlaces;
    private readonly List<bool> m_Placed = new();

    /// <summary>How the board stands in the canvas as it is now: the positions of its tubes, the board's scale set.</summary>
    private List<Vector2> Arrange(int count)
    {
        m_Arrangement = BoardLayout.ArrangementFor(count, EngineLoop.canvasSize.X);
        GameController.GamePlay.SetBoardScale(m_Arrangement.scale);
        return BoardLayout.GetTubePositions(count, GameController.Game.IsHaveHintSkill, m_Arrangement, GameController.TUBE_SIZE_X);
    }

    /// <summary>The window changed shape. The board takes its new scale at once, and anything moving on it
    /// follows, as it moves in the board's own units. When the rows themselves change (the window turned
    /// wide, or narrow), every tube glides to its new place: at once when it is free, and a tube lifted,
    /// pouring or being poured into as soon as that ends (a pour in flight still meets its tube where it
    /// left it).</summary>
    public void OnCanvasChanged()
    {
        var count = m_State.m_ListTubeActive.Count;
        if (count == 0) return;
        // the tutorial's text is placed against the tubes and the bottom buttons, which both moved
        m_TutTextToPlace = true;
        var next = BoardLayout.ArrangementFor(count, EngineLoop.canvasSize.X);
        if (next.wide == m_Arrangement.wide && next.rows == m_Arrangement.rows && next.pitch == m_Arrangement.pitch)
        {
            m_Arrangement = next;
            GameController.GamePlay.SetBoardScale(next.scale);
            return;
        }
        m_NewPlaces = Arrange(count);
        m_Placed.Clear();
        for (var i = 0; i < count; i++) m_Placed.Add(false);
        GlideFreeTubes();
    }

    /// <summary>Sends the tubes of a board laid out anew to their places as they become free (every frame).</summary>
    public void GlideFreeTubes()
    {
        if (m_NewPlaces == null) return;
        var active = m_State.m_ListTubeActive;
        var left = 0;
        for (var i = 0; i < active.Count && i < m_NewPlaces.Count && i < m_Placed.Count; i++)
        {
            if (m_Placed[i]) continue;
            if (IsBusy(active[i])) { left++; continue; }
            active[i].GlideTo(m_NewPlaces[i]);
            m_Placed[i] = true;
        }
        if (left == 0) m_NewPlaces = null;
    }

    private bool m_TutTextToPlace;

    /// <summary>Places the tutorial's text again after the window changed shape, once every tube stands on
    /// its new place (the text keeps clear of the tubes where they rest). Every frame.</summary>
    public void PlaceTutTextWhenSettled()
    {
        if (!m_TutTextToPlace || m_NewPlaces != null) return;
        if (m_State.m_ListTubeActive.Exists(t => t.isAnimating || t.flight.isAway)) return;
        m_TutTextToPlace = false;
        var board = GameController.GamePlay;
        if (board.tutTxt.node.activeSelf) board.PlaceTutText();
    }

    /// <summary>Lifted, flying, pouring, being poured into, or the aim of a pour on its way.</summary>
    private bool IsBusy(Tube tube)
    {
        var s = m_State;
        return tube.isAnimating || s.m_TubeOut == tube || s.m_TubeIn == tube || s.m_TubePouring == tube
               || s.m_ListTubeIn.Contains(tube) || s.m_ListTubePouring.Contains(tube);
    }
}
