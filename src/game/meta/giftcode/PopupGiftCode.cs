// The gift-code popup: a one-line field for the code, a hint line for what happened, and Confirm. The
// loading cover over it is shown while a code is being checked with the game's web service.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Meta;

public sealed class PopupGiftCode : BasePopup
{
    public const string HINT = "Enter gift code here";

    public Button confirmBtn = null!;
    public InputField giftCodeInputField = null!;
    public Text txtHint = null!;
    /// <summary>Covers the screen while a check request runs.</summary>
    public Node loading = null!;

    public override void Show()
    {
        base.Show();
        confirmBtn.node.SetActive(true);
        ResetUI();
    }

    public void ResetUI()
    {
        giftCodeInputField.text = "";
        txtHint.text = HINT;
        loading.SetActive(false);
        giftCodeInputField.Focus();
    }
}
