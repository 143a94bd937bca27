// The level's preview, shown at each level set-up while the game has lives: the title, the board as the
// preview camera sees it (drawn by the host into the preview area), and Start, which the game controller
// binds. Opening it turns the board's camera to the preview and lifts the top bar over the popups.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class PopupLevelPreview : BasePopup
{
    public const string TITLE_FORMAT = "LEVEL {0}";

    public Text txtTitle = null!;
    public Button btnStart = null!;
    /// <summary>Where the board is seen; it holds the preview camera's picture.</summary>
    public Node preview = null!;

    public override bool isTopBarOver => true;

    public override void Show()
    {
        base.Show();
        txtTitle.text = string.Format(TITLE_FORMAT, Pool.Get<PlayerSecret>().level + 1);
        EventController.RaiseEvent(EventList.GamePlay.ON_SHOW_PREVIEW_LEVEL, new EventParam(this));
        EventController.RaiseEvent(EventList.GamePlay.ON_SHOW_TOP_BAR, new EventParam(this));
    }

    public override void Hide()
    {
        base.Hide();
        EventController.RaiseEvent(EventList.GamePlay.ON_HIDE_PERVIEW_LEVEL, new EventParam(this));
        EventController.RaiseEvent(EventList.GamePlay.ON_HIDE_TOP_BAR, new EventParam(this));
    }
}
