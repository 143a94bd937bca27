// The play screen over the board: the level label and the play buttons (restart, extra tube, shop,
// undo with its count, settings, hint) with their badges and pointing hands.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class GamePlayUIGroup : BaseBehaviour, IGroup
{
    public const string LEVEL_TEXT_PREFIX = "LEVEL ";

    public Text levelTxt = null!;
    public Button replayBtn = null!;
    public Button adsOneTubeBtn = null!;
    public Button shopBtn = null!;
    /// <summary>Covers the extra-tube button once the extra tube is in use.</summary>
    public Node disableAdTube = null!;
    public Button undoBtn = null!;
    public Text buttonUndoTextCount = null!;
    /// <summary>Shown when no free undo is left.</summary>
    public Node showAdUndo = null!;
    public Node adIconUndo = null!;
    public Button settingBtn = null!;
    public Button hintBtn = null!;
    public Node handAddTube = null!;
    public Node handRestart = null!;
    /// <summary>The hint-skill bar, when the scene has one.</summary>
    public HintUI? hintUI;

    private Tween? m_AdIconRock;
    /// <summary>Opens the settings popup; the screens shell sets it when it exists.</summary>
    public Action? onSettingClick;

    public void LocateGroup() => Pool.Set(this);

    public static string LevelText(int levelNumber) => LEVEL_TEXT_PREFIX + levelNumber;

    public void SetLevel(int levelNumber) => levelTxt.text = LevelText(levelNumber);

    /// <summary>Once at start-up: the advert icon of the undo button rocks, and the setting button opens the settings.</summary>
    public void Init()
    {
        if (m_AdIconRock == null)
        {
            adIconUndo.localEulerZ = -20f;
            m_AdIconRock = adIconUndo.DOLocalRotate(20f, 0.7f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        settingBtn.onClick.RemoveAllListeners();
        settingBtn.onClick.AddListener(() => onSettingClick?.Invoke());
    }

    public void DisableAdTubeBtn(bool isDisable)
    {
        adsOneTubeBtn.interactable = !isDisable;
        disableAdTube.SetActive(isDisable);
    }

    public void SetNumberUndo(int undoCount)
    {
        buttonUndoTextCount.text = undoCount.ToString();
        showAdUndo.SetActive(undoCount == 0);
    }

    /// <summary>The hint-skill bar redrawn from the stocks, and the play buttons it stands in for hidden
    /// (its own hint button takes the plain one's place).</summary>
    public void SetHintUI()
    {
        SetActiveHintButtons();
        if (hintUI == null) return;
        hintUI.RedrawBar();
        hintBtn.node.SetActive(!Pool.Get<Game>().IsHaveHintSkill);
    }

    public void SetActiveHintButtons()
    {
        var game = Pool.Get<Game>();
        adsOneTubeBtn.node.SetActive(!game.IsHaveHintSkill);
        undoBtn.node.SetActive(!game.IsHaveHintSkill);
        replayBtn.node.SetActive(!game.isHaveRestartInHint);
        settingBtn.node.SetActive(!game.isHaveSettingInHint);
    }
}
