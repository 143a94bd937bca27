// The four coin operations of the bus. They are the only way the player's coins change: adding (with
// the coin-fly effect when there is one), paying for something, storing a new balance, and showing a
// value on the coin counters.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class CoinOperations
{
    private readonly GameController m_Controller;
    private bool m_CoinDesTaken;
    private Node? m_FirstCoinDes;

    /// <summary>The effect that flies coins to the counter; null while the scene has none.</summary>
    public ICoinClaimEffect? coinClaimEffect;
    /// <summary>Set by the shop when it exists: whether its popup is showing.</summary>
    public Func<bool>? isShopOpen;
    /// <summary>The coin bar's coin icon, when the play screen has a coin bar.</summary>
    public Node? coinBarIcon;
    /// <summary>The first destination of the coin effect when it has none of its own.</summary>
    public Node? m_DefaultEffectCoinClaim;

    public CoinOperations(GameController controller) => m_Controller = controller;

    /// <summary>Carries out a coin event of the bus; false for any other event.</summary>
    public bool Handle(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.GamePlay.ADD_MONEY:
                AddMoney(ToCoins(param.p0));
                return true;
            case EventList.GamePlay.CHECK_USE_MONEY:
                CheckUseMoney(ToCoins(param.p0), param.p1 as Action, param.p2 as Action);
                return true;
            case EventList.GamePlay.UPDATE_MONEY:
                UpdateMoney(ToCoins(param.p0));
                return true;
            case EventList.GamePlay.UPDATE_MONEY_TEXT:
                SetCoinTexts(ToCoins(param.p0));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Pays for something when the balance covers it; false when it does not (the short-of-coins
    /// action has then run).</summary>
    public bool CheckUseMoney(EventParam param)
    {
        var cost = ToCoins(param.p0);
        var covered = GameController.PlayerData.money >= cost;
        CheckUseMoney(cost, param.p1 as Action, param.p2 as Action);
        return covered;
    }

    /// <summary>Coin amounts travel boxed as 64-bit integers; a smaller boxed integer is taken as well,
    /// anything else counts as no coins (and is logged) rather than throwing inside the bus.</summary>
    private static long ToCoins(object? boxed)
    {
        switch (boxed)
        {
            case long l: return l;
            case int i: return i;
            case null: return 0;
            default:
                Log.Error($"Coins: not an amount: {boxed}");
                return 0;
        }
    }

    private void AddMoney(long amount)
    {
        var total = GameController.PlayerData.money + amount;
        if (GameController.Game.isHaveAddMoneyEffect && coinClaimEffect != null)
        {
            coinClaimEffect.coinDes = CoinDestination();
            coinClaimEffect.SpawnEffect(amount, total);
        }
        else
        {
            EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY_TEXT, new EventParam(m_Controller, total));
        }
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY, new EventParam(m_Controller, total));
    }

    /// <summary>The first destination the effect had keeps its place while the shop is open; otherwise the
    /// coin bar's icon with hint skills on, else the settings button.</summary>
    private Node? CoinDestination()
    {
        if (!m_CoinDesTaken)
        {
            m_CoinDesTaken = true;
            m_FirstCoinDes = coinClaimEffect?.coinDes ?? m_DefaultEffectCoinClaim;
        }
        if (isShopOpen?.Invoke() == true) return m_FirstCoinDes;
        var game = GameController.Game;
        if ((game.isHaveHintBuyImmediately || game.isHaveHintUseImmediately || game.isHaveHintWithPopupUse) && coinBarIcon != null)
            return coinBarIcon;
        return GameController.GamePlayUI?.settingBtn.node;
    }

    private void CheckUseMoney(long cost, Action? onPaid, Action? onShort)
    {
        var money = GameController.PlayerData.money;
        if (money < cost)
        {
            onShort?.Invoke();
            return;
        }
        var total = money - cost;
        coinClaimEffect?.StopEffect();
        onPaid?.Invoke();
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY, new EventParam(m_Controller, total));
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY_TEXT, new EventParam(m_Controller, total));
    }

    private static void UpdateMoney(long total)
    {
        GameController.PlayerData.money = total;
        GameController.Services?.SetUserProperty("Gold", total.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void SetCoinTexts(long value)
    {
        foreach (var view in EngineLoop.FindObjectsOfType<ICoinCounterView>(includeInactive: true))
            view.SetTextCoin(value);
    }
}
