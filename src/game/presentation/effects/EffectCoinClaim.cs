// Coins that burst out and fly to a counter when coins are added. The counter first shows the old amount
// and steps up as each coin lands, ending exactly on the new total however the amount divides.
using Brindo.Engine.Context;
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class EffectCoinClaim : BaseBehaviour, ICoinClaimEffect
{
    public const float SPREAD_X = 400f, SPREAD_Y = 300f;
    public const float FIRST_BURST = 0.2f, FLIGHT = 0.1f, FLIGHT_PER_COIN = 0.025f;

    /// <summary>The coin pictures; their number caps the coins flown at once.</summary>
    public Node[] effectCoins = Array.Empty<Node>();
    public Node? coinDes { get; set; }
    /// <summary>Parent of the coin pictures, shown while the effect plays.</summary>
    public Node EffectCoins = null!;
    public float allTimeSpawn = 0.3f;
    public Sequence? m_TweenSequence;

    private static Random s_Random => EngineContext.Current.random.Stream("coins");

    public bool isPlaying => m_TweenSequence.IsActive();

    public void SpawnEffect(long money, long endMoney)
    {
        StopEffect();
        if (money < 1 || effectCoins.Length == 0)
        {
            // nothing to fly (a tester can take coins away): the counter simply shows the total
            UpdateText(endMoney);
            return;
        }
        var n = (int)Math.Min(effectCoins.Length, money);
        var step = money / n;
        var start = endMoney - money;
        EffectCoins.SetActive(true);
        UpdateText(start);

        var target = coinDes?.position ?? EffectCoins.position;
        var seq = Tweens.Sequence();
        for (var i = 0; i < n; i++)
        {
            var coin = effectCoins[i];
            var burst = allTimeSpawn / n * i * 2f + FIRST_BURST;
            coin.SetActive(true);
            coin.localScale = Vector2.One;
            coin.anchoredPosition = Vector2.Zero;
            var spot = new Vector2(Spread(SPREAD_X), Spread(SPREAD_Y));
            seq.Insert(0f, coin.DOAnchorPos(spot, burst).SetEase(Ease.OutQuad));
            var shown = i == n - 1 ? endMoney : start + step * (i + 1);
            var flight = FLIGHT + i * FLIGHT_PER_COIN;
            seq.Insert(burst, coin.DOMove(target, flight).SetEase(Ease.OutQuad));
            seq.InsertCallback(burst + flight, () =>
            {
                UpdateText(shown);
                coin.SetActive(false);
            });
        }
        seq.OnComplete(() => EffectCoins.SetActive(false));
        m_TweenSequence = seq;
    }

    /// <summary>Cuts the effect short without landing the rest of the coins; the caller sets the counter.</summary>
    public void StopEffect()
    {
        m_TweenSequence.Kill();
        m_TweenSequence = null;
        foreach (var coin in effectCoins) coin.SetActive(false);
        if (EffectCoins != null) EffectCoins.SetActive(false);
    }

    private static float Spread(float half) => (float)(s_Random.NextDouble() * 2.0 - 1.0) * half;

    private void UpdateText(long value) =>
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY_TEXT, new EventParam(this, value));
}
