// The hint-skill bar below the board: one group of buttons showing coin prices (buying at once is the only
// hint mode) and one showing the player's stocks (the modes that go through the popup). It is the play
// controller's view of the skills: it redraws from the stocks, covers the extra tube once it is taken, and
// opens the buying popup.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public class HintUI : BaseBehaviour, IHintSkillView
{
    /// <summary>Room left below the groups for the banner advert, while adverts are on.</summary>
    public static readonly Vector2 ADS_OFFSET = new(0f, 100f);

    public Node hintBuyImmediately = null!;
    public Node hintOpenPopup = null!;
    public readonly List<HintButtonSkill> listBtnImmediately = new();
    public readonly List<HintButtonSkill> listBtnPopup = new();
    public PopupHintSkill? popupHintSkill;

    /// <summary>The game's switches, read at each redraw; the scene sets it.</summary>
    public Func<HintSkillModes> modes = () => default;
    /// <summary>What a tap on each skill does (undo, hint, extra tube, restart); the scene binds it to play.</summary>
    public Action<HintSkillType>? onSkillClick;
    /// <summary>Opens the settings popup.</summary>
    public Action? onSettingClick;

    private bool m_IsAddTubeBlocked;

    public void OnSkillClick(HintSkillType skillType)
    {
        if (skillType == HintSkillType.Setting)
        {
            if (onSettingClick == null) Log.Warning("Hint skills: no settings popup to open");
            onSettingClick?.Invoke();
            return;
        }
        if (onSkillClick == null) Log.Warning($"Hint skills: nothing answers the {skillType} button");
        onSkillClick?.Invoke(skillType);
    }

    /// <summary>The bar hidden without hint skills; else the stock group with the popup modes and the price group otherwise.</summary>
    public void ShowButtonGroup()
    {
        var m = modes();
        node.SetActive(m.isHaveHintSkill);
        if (!m.isHaveHintSkill) return;
        hintOpenPopup.SetActive(m.isHaveHintSkillWithPopup);
        hintBuyImmediately.SetActive(!m.isHaveHintSkillWithPopup);
        SetNoAdsUI(Pool.Get<PlayerSecret>().IsServiceNoAds);
    }

    public void SetNoAdsUI(bool isNoAds)
    {
        var pos = isNoAds ? Vector2.Zero : ADS_OFFSET;
        hintBuyImmediately.anchoredPosition = pos;
        hintOpenPopup.anchoredPosition = pos;
    }

    /// <summary>Each list is gathered once from its group's children.</summary>
    public void SetListHintButtons()
    {
        Gather(hintBuyImmediately, listBtnImmediately);
        Gather(hintOpenPopup, listBtnPopup);
    }

    private void Gather(Node group, List<HintButtonSkill> into)
    {
        if (into.Count > 0) return;
        foreach (var child in group.children)
            if (child.GetComponent<HintButtonSkill>() is { } b)
            {
                b.bar = this;
                into.Add(b);
            }
    }

    public void SetHintButtons()
    {
        foreach (var b in listBtnImmediately) b.SetButton(true, m_IsAddTubeBlocked);
        foreach (var b in listBtnPopup) b.SetButton(false, m_IsAddTubeBlocked);
    }

    /// <summary>Covers the extra-tube buttons once the extra tube is in use (or the board has no room for
    /// it); a redraw after a purchase keeps them covered.</summary>
    public void DisableAddTube(bool isAddOneTube)
    {
        m_IsAddTubeBlocked = isAddOneTube;
        foreach (var b in listBtnImmediately.Concat(listBtnPopup))
            if (b.skillType == HintSkillType.AddTube) b.SetActiveDisable(isAddOneTube || Pool.Get<PlayerSecret>().isAddOneTube);
    }

    /// <summary>The play screen whose plain buttons this bar stands in for.</summary>
    public GamePlayUIGroup? playScreen;

    /// <summary>After a level set-up or a change of a stock: through the play screen, which also hides the
    /// plain buttons the bar replaces.</summary>
    public void RefreshHintBar()
    {
        if (playScreen != null) playScreen.SetHintUI();
        else RedrawBar();
    }

    /// <summary>The bar itself: groups, lists, then every button from the stocks.</summary>
    public void RedrawBar()
    {
        ShowButtonGroup();
        SetListHintButtons();
        SetHintButtons();
    }

    public void ShowHintSkillPopup(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description)
    {
        if (popupHintSkill == null)
        {
            Log.Warning($"Hint skills: no popup in the scene for {skillType}");
            return;
        }
        popupHintSkill.Show(skillType, btnType, doHintSkill, onFail, description);
    }

    /// <summary>The button of a skill in the group that shows now, if it has one.</summary>
    public HintButtonSkill? ShownButton(HintSkillType skillType)
    {
        var list = modes().isHaveHintSkillWithPopup ? listBtnPopup : listBtnImmediately;
        foreach (var b in list)
            if (b.skillType == skillType && b.node.activeSelf && !b.isRound) return b;
        return null;
    }
}
