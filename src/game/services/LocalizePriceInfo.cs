// A product's price as the store shows it in the player's currency.
namespace Brindo.Services;

public sealed class LocalizePriceInfo
{
    /// <summary>The price as a number, in text.</summary>
    public string LocalPrice = "";
    public string IsoCode = "";
    public string LocalPriceWithSymbol = "";
}
