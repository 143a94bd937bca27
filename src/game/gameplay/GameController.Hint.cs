// Hints: the solver works on the board as it is, and the first moves of its solution are played as taps.
// When it finds no way on, the player is offered the extra tube, or a restart once that tube is in use.
// Hint, undo and the extra tube can also be sold as hint skills, paid with charges or coins.
using System.Collections;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    public const float HINT_LOADING_DELAY = 1f;
    public const float HINT_SOLVE_TIME = 3f;
    public const int HINT_MOVES = 5;

    /// <summary>Full-screen blocker that swallows taps while a hint searches and plays.</summary>
    public Node? lockAllClick;
    /// <summary>The small popup shown while a hint takes long.</summary>
    public PopupLoadingHint? popupLoadingHint;
    /// <summary>The hint-skill bar and popup, when the scene has them.</summary>
    public IHintSkillView? hintSkillView;
    /// <summary>Opens the shop on its coin packs; set by the shop.</summary>
    public Action? openCoinShop;
    /// <summary>The scene's solver; found in the scene when not set.</summary>
    public AutoSolve? autoSolve;

    private Routine? m_HintRoutine;

    public AutoSolve? AutoSolver => autoSolve ??= SingleFind<AutoSolve>();

    /// <summary>A hint is searching or playing its moves.</summary>
    public bool isHintRunning => m_HintRoutine is { isDone: false };

    /// <summary>The board as it is now, for the solver: one record per active tube, top layer first.</summary>
    public void SetCurrentLevelState()
    {
        Game.currentStateLevel = SnapshotBoard();
    }

    private LevelData SnapshotBoard()
    {
        var tubes = new List<TubeData>(m_ListTubeActive.Count);
        foreach (var tube in m_ListTubeActive) tubes.Add(new TubeData(tube.GetTubeData().colors));
        return new LevelData(m_ListTubeActive.Count, tubes);
    }

    partial void RefreshHintBar() => hintSkillView?.RefreshHintBar();

    // Each button gets exactly one handler, whatever was bound before.
    partial void BindPlayScreenButtons(GamePlayUIGroup ui)
    {
        Bind(ui.replayBtn, OnRestartClick);
        Bind(ui.adsOneTubeBtn, OnAddTubeClick);
        Bind(ui.undoBtn, OnUndoClick);
        Bind(ui.hintBtn, OnHintClick);

        static void Bind(Button button, Action action)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    // ---- the hint button ----

    public void OnHintClick()
    {
        if (m_IsLockClick) return;
        if (!Game.IsHaveHintSkill)
        {
            Hint(null, null);
            return;
        }
        DoHintSkill(HintSkillType.Hint, () =>
        {
            Track("hint_use_gold");
            Hint(OnHintOffer, SaveLevelHint);
        }, false, "");
    }

    /// <summary>What a paid hint does when the solver found nothing: the charge comes back and the player
    /// is offered the next help.</summary>
    private void OnHintOffer(HintResult result)
    {
        switch (result)
        {
            case HintResult.HaveResult:
                return;
            case HintResult.OfferRetart:
                PlayerData.AddHintSkill(HintSkillType.Hint, 1);
                RefreshHintBar();
                ShowHintSkillPopup(HintSkillType.Restart, HintBtnType.Use, OnRestartClick, null,
                    Config.hintSkillConfig.offerRestartDescription);
                return;
            case HintResult.OfferAddTube:
                PlayerData.AddHintSkill(HintSkillType.Hint, 1);
                RefreshHintBar();
                void AddTube()
                {
                    PlayerData.isAddOneTube = true;
                    hintSkillView?.DisableAddTube(true);
                    AddOneMoreTube();
                }
                var text = Config.hintSkillConfig.offerAddTubeDescription;
                if (Game.isHaveHintBuyImmediately)
                    ShowHintSkillPopup(HintSkillType.AddTube, HintBtnType.UseByGold, AddTube, OpenCoinShop, text);
                else
                    DoHintSkill(HintSkillType.AddTube, AddTube, true, text);
                return;
        }
    }

    /// <summary>Runs one hint: search, then either the offer or the playback of the first moves.</summary>
    public void Hint(Action<HintResult>? onComplete, Action? onRunResultDone)
    {
        var solver = AutoSolver;
        if (solver == null)
        {
            Log.Error("GameController: no solver in the scene, no hint");
            return;
        }
        if (isHintRunning) return;
        m_HintRoutine = StartRoutine(IE_RunResultHint(solver, onComplete, onRunResultDone));
    }

    public IEnumerator IE_RunResultHint(AutoSolve solver, Action<HintResult>? onComplete, Action? onRunResultDone)
    {
        SetLockAllClick(true);
        CancelSelection();

        solver.SolveCurrentLevel();
        var elapsed = 0f;
        // Waits a frame at a time, so the board keeps drawing while the worker searches. A search that
        // ended without a result (the board has none within the limits) is not waited out to the end.
        // The answer is always taken on a later frame, never inside the tap, however fast the worker was:
        // what the player sees does not depend on how the threads happened to run.
        do
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            if (elapsed > HINT_LOADING_DELAY && popupLoadingHint != null && !popupLoadingHint.IsShowing)
                popupLoadingHint.Show();
        }
        while (solver.m_ResultCount <= 0 && elapsed < HINT_SOLVE_TIME && solver.IsRunnig);

        SetLockAllClick(false);
        solver.StopSolveLevel();
        popupLoadingHint?.Hide();

        if (!solver.IsHaveResult)
        {
            var isAddOneTube = PlayerData.isAddOneTube;
            Log.Info(isAddOneTube ? "Can't solve, restart level" : "Can't Solve, hint add more tube");
            onComplete?.Invoke(isAddOneTube ? HintResult.OfferRetart : HintResult.OfferAddTube);
            yield break;
        }

        onComplete?.Invoke(HintResult.HaveResult);
        SetLockAllClick(true);
        solver.RunResult(HINT_MOVES, () =>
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

    // ---- hint skills ----

    /// <summary>Pays for a skill by the game's hint mode and applies it.</summary>
    public void DoHintSkill(HintSkillType skillType, Action onDoSkill, bool isForceShowPopup, string description)
    {
        var game = Game;
        var player = PlayerData;
        var price = (long)Config.hintSkillConfig.GetGold(skillType);
        Action onFail = OpenCoinShop;
        var isUndoWithNothing = skillType == HintSkillType.Undo && m_StepStack.Count == 0;

        if (!game.isHaveHintUseImmediately && !game.isHaveHintWithPopupUse)
        {
            // Nothing to take back: the player is not charged for an undo that cannot happen.
            if (isUndoWithNothing) return;
            EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(this, price, onDoSkill, onFail));
            return;
        }

        var owned = player.IsCanUseHintSkill(skillType);
        void Use()
        {
            if (skillType == HintSkillType.Undo && m_StepStack.Count == 0) return;
            player.UseHintSkill(skillType);
            RefreshHintBar();
            onDoSkill();
        }

        if (!isForceShowPopup)
        {
            if (game.isHaveHintUseImmediately)
            {
                if (owned)
                {
                    Use();
                    return;
                }
            }
            else if (owned && isUndoWithNothing)
            {
                return;
            }
        }

        ShowHintSkillPopup(skillType, owned ? HintBtnType.Use : HintBtnType.Buy, Use, onFail, description);
    }

    private void ShowHintSkillPopup(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description)
    {
        if (hintSkillView == null)
        {
            Log.Warning($"GameController: no hint-skill popup in the scene for {skillType}");
            return;
        }
        hintSkillView.ShowHintSkillPopup(skillType, btnType, doHintSkill, onFail, description);
    }

    private void OpenCoinShop()
    {
        if (openCoinShop == null) Log.Warning("GameController: no shop in the scene for coin packs");
        else openCoinShop();
    }

    /// <summary>After a hint's playback: the board is kept with the player, so setting this level up again
    /// continues from here.</summary>
    public void SaveLevelHint()
    {
        if (!Game.isHaveResetLevelHint) return;
        Log.Info("Save last hint");
        var player = PlayerData;
        player.SaveLevelHint();
        // Counted from the board: a level that already came from a snapshot holds the extra tube in its count.
        player.lastLevelHintData = SnapshotBoard();
    }
}
