// Hints: the solver works on the board as it is, and the first moves of its solution are played as taps
// behind a full-screen blocker. When it finds no way on within the hint time, the player is offered the
// extra tube, or a restart once that tube is in use or the board has no place for it.
using System.Collections;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class HintRunner
{
    private readonly GameController m_Controller;
    private readonly PlayState m_State;
    private Routine? m_HintRoutine;

    /// <summary>Full-screen blocker that swallows taps while a hint searches and plays.</summary>
    public Node? lockAllClick;
    /// <summary>The small popup shown while a hint takes long.</summary>
    public PopupLoadingHint? popupLoadingHint;

    public HintRunner(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    /// <summary>A hint is searching or playing its moves.</summary>
    public bool isHintRunning => m_HintRoutine is { isDone: false };

    /// <summary>The blocker is up: no input of the player reaches the board.</summary>
    public bool isBlocking => lockAllClick is { activeSelf: true };

    /// <summary>The hint button.</summary>
    public void OnHintClick()
    {
        if (!GameController.Game.IsHaveHintSkill)
        {
            Hint(null, null);
            return;
        }
        m_Controller.hintSkills.DoHintSkill(HintSkillType.Hint, () =>
        {
            PlayServices.Track(new Brindo.TrackingEvent.HintUseGold());
            Hint(OnHintOffer, SaveLevelHint);
        }, false, "");
    }

    /// <summary>What a paid hint does when the solver found nothing: the charge comes back and the player
    /// is offered the next help.</summary>
    public void OnHintOffer(GameController.HintResult result)
    {
        var player = GameController.PlayerData;
        var skills = m_Controller.hintSkills;
        var texts = GameController.Config.hintSkillConfig;
        switch (result)
        {
            case GameController.HintResult.HaveResult:
                return;
            case GameController.HintResult.OfferRetart:
                player.AddHintSkill(HintSkillType.Hint, 1);
                m_Controller.hintSkillView?.RefreshHintBar();
                skills.ShowHintSkillPopup(HintSkillType.Restart, HintBtnType.Use, m_Controller.OnRestartClick, null,
                    texts.offerRestartDescription);
                return;
            case GameController.HintResult.OfferAddTube:
                player.AddHintSkill(HintSkillType.Hint, 1);
                m_Controller.hintSkillView?.RefreshHintBar();
                void AddTube()
                {
                    m_Controller.hintSkillView?.DisableAddTube(true);
                    m_Controller.extraTube.Grant();
                }
                if (GameController.Game.isHaveHintBuyImmediately)
                    skills.ShowHintSkillPopup(HintSkillType.AddTube, HintBtnType.UseByGold, AddTube, skills.OpenCoinShop,
                        texts.offerAddTubeDescription);
                else
                    skills.DoHintSkill(HintSkillType.AddTube, AddTube, true, texts.offerAddTubeDescription);
                return;
        }
    }

    /// <summary>Runs one hint: search, then either the offer or the playback of the first moves.</summary>
    public void Hint(Action<GameController.HintResult>? onComplete, Action? onRunResultDone)
    {
        var solver = m_Controller.AutoSolver;
        if (solver == null)
        {
            Log.Error("GameController: no solver in the scene, no hint");
            return;
        }
        if (isHintRunning) return;
        m_HintRoutine = m_Controller.StartRoutine(IE_RunResultHint(solver, onComplete, onRunResultDone));
    }

    public IEnumerator IE_RunResultHint(AutoSolve solver, Action<GameController.HintResult>? onComplete, Action? onRunResultDone)
    {
        SetLockAllClick(true);
        m_Controller.taps.DropSelection();

        solver.SolveCurrentLevel();
        var elapsed = 0f;
        // Waits a frame at a time, so the board keeps drawing while the worker searches. A search that ends
        // early without a solution still keeps the hint time, with the loading popup from its first second:
        // the offer then never flashes up at once, whatever the board. The answer is always taken on a later
        // frame, never inside the tap, so what the player sees does not depend on how the threads ran.
        do
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            if (elapsed > GameController.HINT_LOADING_DELAY && popupLoadingHint != null && !popupLoadingHint.IsShowing)
                popupLoadingHint.Show();
        }
        while (solver.m_ResultCount <= 0 && elapsed < GameController.HINT_SOLVE_TIME);

        SetLockAllClick(false);
        solver.StopSolveLevel();
        popupLoadingHint?.Hide();

        if (!solver.IsHaveResult)
        {
            var offerRestart = GameController.PlayerData.isAddOneTube || !m_Controller.extraTube.hasRoom;
            Log.Info(offerRestart ? "Can't solve, restart level" : "Can't Solve, hint add more tube");
            onComplete?.Invoke(offerRestart ? GameController.HintResult.OfferRetart : GameController.HintResult.OfferAddTube);
            yield break;
        }

        onComplete?.Invoke(GameController.HintResult.HaveResult);
        SetLockAllClick(true);
        solver.RunResult(GameController.HINT_MOVES, () =>
        {
            onRunResultDone?.Invoke();
            SetLockAllClick(false);
        });
    }

    private void SetLockAllClick(bool isLock)
    {
        if (lockAllClick == null) return;
        lockAllClick.SetActive(isLock);
        if (isLock) lockAllClick.SetAsLastSibling();
    }

    /// <summary>The board as it is now, one record per tube, top layer first.</summary>
    public LevelData SnapshotBoard() => m_State.session.state.ToLevelData();

    /// <summary>After a hint's playback: the board is kept with the player, so setting this level up again
    /// continues from here.</summary>
    public void SaveLevelHint()
    {
        if (!GameController.Game.isHaveResetLevelHint) return;
        Log.Info("Save last hint");
        var player = GameController.PlayerData;
        player.SaveLevelHint();
        // Counted from the board: a level that already came from a snapshot holds the extra tube in its count.
        player.lastLevelHintData = SnapshotBoard();
    }
}
