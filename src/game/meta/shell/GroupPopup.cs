// The group that holds every popup. The accessors return the first popup of a kind under it, hidden ones
// included; the list of all popups is gathered on first use (popups are built with the scene).
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class GroupPopup : BaseBehaviour
{
    private List<BasePopup>? m_ListPopup;

    public IReadOnlyList<BasePopup> ListPopup => m_ListPopup ??= GetComponentsInChildren<BasePopup>(true).ToList();

    public PopupSetting? PopupSetting => SingleGetChild<PopupSetting>(true);
    public PopupRating? PopupRating => SingleGetChild<PopupRating>(true);
    public PopupWatchAds? PopupWatchAds => SingleGetChild<PopupWatchAds>(true);
    public PopupLevelPreview? PopupLevelPreview => SingleGetChild<PopupLevelPreview>(true);
    public PopupShopTab? PopupShopTab => SingleGetChild<PopupShopTab>(true);
    public PopupNotice? PopupNotice => SingleGetChild<PopupNotice>(true);

    /// <summary>Tells the player something in the game's own popup; logged as well, and only logged when the
    /// scene has no notice popup.</summary>
    public void Notify(string title, string message)
    {
        Brindo.Engine.Logging.Log.Info($"Notice: {title}: {message}");
        PopupNotice?.Show(title, message);
    }

    /// <summary>The notice, once <paramref name="done"/> has answered false (or failed): for a request whose
    /// answer comes later, such as an address handed to the browser.</summary>
    public void NotifyUnless(Task<bool> done, string title, string message)
    {
        if (done.IsCompleted)
        {
            if (!done.IsCompletedSuccessfully || !done.Result) Notify(title, message);
            return;
        }
        StartRoutine(NotifyWhenAnswered(done, title, message));
    }

    private System.Collections.IEnumerator NotifyWhenAnswered(Task<bool> done, string title, string message)
    {
        while (!done.IsCompleted) yield return null;
        if (!done.IsCompletedSuccessfully || !done.Result) Notify(title, message);
    }

    /// <summary>The popup drawn on top of the others among those showing, or null.</summary>
    public BasePopup? TopShowing()
    {
        var children = node.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var p = children[i].GetComponent<BasePopup>();
            if (p != null && p.isShowing) return p;
        }
        return null;
    }

    /// <summary>Esc closes the popup on top, when it has a way to close; true when one was closed.</summary>
    public bool CloseTopOnEscape()
    {
        var top = TopShowing();
        if (top == null) return false;
        if (top.buttonClose == null) return true; // it swallows the key: a popup without a close stays until answered
        top.Hide();
        return true;
    }
}
