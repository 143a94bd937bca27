// The lives bar of the top bar: a heart with the number of lives (or the infinity mark while lives are
// infinite) and the time to the next life, "FULL" when there is none to wait for. The whole bar is a button.
using System.Globalization;
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class LiveBarUI : BaseBehaviour
{
    public const string FULL_TEXT = "FULL";

    public Button btnBar = null!;
    public Text txtLive = null!;
    public Text txtCountdown = null!;
    public Node infiniteIcon = null!;

    public void UpdateBar(LiveData lives, LiveConfig config)
    {
        infiniteIcon.SetActive(lives.isInfinite);
        txtLive.node.SetActive(!lives.isInfinite);
        txtLive.text = lives.liveAmount.ToString(CultureInfo.InvariantCulture);
        txtCountdown.color = lives.isInfinite ? config.infiniteColor : config.normalColor;
        if (lives.IsFullLive && !lives.isInfinite) txtCountdown.text = FULL_TEXT;
    }

    public void SetTextCountdown(string text) => txtCountdown.text = text;

    public void SetActive(bool active) => node.SetActive(active);
}
