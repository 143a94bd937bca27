// A popup with tabs: the chosen tab's index and the tabs under it, in scene order (gathered on first use).
namespace Brindo.Meta;

public abstract class BasePopupTab : BasePopup
{
    /// <summary>0 at creation; the shop counts 0 as no choice yet.</summary>
    public int currentTab;

    private List<BaseTab>? m_ListBaseTab;

    public IReadOnlyList<BaseTab> ListBaseTab => m_ListBaseTab ??= GetComponentsInChildren<BaseTab>(true).ToList();

    /// <summary>Every tab button calls this with its own index.</summary>
    public abstract void OnSelectTab(int tabIndex);
}
