// A word to the player about something the game did by itself or could not do (a life taken at start, a
// store that found nothing, a link no browser opened): a title, a line or two and OK. A new notice while one
// shows takes its place.
using Brindo.Engine.UI;

namespace Brindo.Meta;

public sealed class PopupNotice : BasePopup
{
    public Text txtTitle = null!;
    public Text txtMessage = null!;
    public Button btnOk = null!;

    protected override void OnCreated() => btnOk.onClick.AddListener(Hide);

    public void Show(string title, string message)
    {
        txtTitle.text = title;
        txtMessage.text = message;
        Show();
    }
}
