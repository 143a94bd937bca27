// Anything on screen that shows the player's coins (the coin bar, the shop's counter) and the coin
// effect that flies coins to one of them. The game controller finds them in the scene and keeps them
// in step with the coin operations.
using Brindo.Engine.Scene;

namespace Brindo.Presentation;

public interface ICoinCounterView
{
    /// <summary>Shows a coin total (it may run ahead of or behind the saved balance while coins fly).</summary>
    void SetTextCoin(long value);
}

/// <summary>The coin-fly effect: coins that travel to a counter, updating its text as they land.</summary>
public interface ICoinClaimEffect
{
    /// <summary>Where the coins fly to.</summary>
    Node? coinDes { get; set; }
    void SpawnEffect(long money, long endMoney);
    void StopEffect();
}
