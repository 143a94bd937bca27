// The purchase that removes adverts. The store comes with the purchases; until it is handed in, the game
// has no way to sell it, so nothing offers it (the offer popup is not shown and the log says so once).
namespace Brindo.Meta;

public interface INoAdsPurchase
{
    /// <summary>Starts the purchase; <paramref name="onDone"/> gets true when adverts are now removed.</summary>
    void PurchaseNoAds(Action<bool> onDone);
}
