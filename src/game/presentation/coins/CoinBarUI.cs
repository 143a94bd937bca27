// The coin counter of the top bar: a pill with the coin at the left and the amount in bold. The coin icon
// is where flying coins land; the bar itself is a button that opens the coin shop when the game has one.
using System.Globalization;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class CoinBarUI : BaseBehaviour, ICoinCounterView
{
    public Button btnBar = null!;
    public Text txtCoin = null!;
    /// <summary>Where the coin effect sends its coins.</summary>
    public Node coinIcon = null!;

    public void SetTextCoin(long value) => txtCoin.text = value.ToString(CultureInfo.InvariantCulture);

    public void SetActive(bool active) => node.SetActive(active);
}
