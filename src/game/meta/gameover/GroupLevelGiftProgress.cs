// The gift-progress bar of the level-finished screen: a gift box whose dark shadow shrinks as the levels
// fill it, the share earned in percent, and, once the gift is taken, the tube skin
// it gave. Each win adds a random share; when the bar reaches full the gift is offered on that screen and
// the bar starts from empty at the next level.
using System.Globalization;
using Brindo.Config;
using Brindo.Engine.Context;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Meta;

public sealed class GroupLevelGiftProgress : BaseBehaviour, ILevelGift
{
    public const float FILL_SECONDS = 0.5f;
    public const string PERCENT_FORMAT = "{0}%";

    /// <summary>Covers the part of the gift not yet earned: its fill is 1 − progress.</summary>
    public Image m_GiftShadow = null!;
    public Text m_TxtPercent = null!;
    /// <summary>The gift-box picture.</summary>
    public Node m_GiftSet = null!;
    /// <summary>Shows the tube skin the gift gave.</summary>
    public TubeImage tubeImg = null!;
    /// <summary>The screen's gift button, shown exactly while the gift is offered.</summary>
    public Button? buttonGetGift;

    private Tween? m_Fill;
    private static Random s_Random => EngineContext.Current.random.Stream("gift-progress");

    /// <summary>The share one level adds; a test may fix it.</summary>
    public Func<float>? levelShare;

    public void ShowGiftProgress()
    {
        node.SetActive(true);
        SetShadowFill();
    }

    public bool CheckShowGift() => buttonGetGift == null ? CheckGift() : CheckShowBtnGift(buttonGetGift);

    public void SetShadowFill()
    {
        var player = Pool.Get<PlayerSecret>();
        m_GiftSet.SetActive(true);
        tubeImg.node.SetActive(false);
        var start = 1f - player.giftProgressValue;
        m_GiftShadow.fillAmount = start;
        m_TxtPercent.text = GetTxtPercent(start);

        player.AddGiftProgressValue(levelShare?.Invoke() ?? RandomShare(Pool.Get<GameConfig>().levelProgressAddValue));
        var end = 1f - player.giftProgressValue;
        m_Fill.Kill();
        m_Fill = Tweens.To(() => m_GiftShadow.fillAmount, v =>
        {
            m_GiftShadow.fillAmount = v;
            m_TxtPercent.text = GetTxtPercent(v);
        }, end, FILL_SECONDS);
    }

    private static float RandomShare(System.Numerics.Vector2 range) =>
        range.X + (float)s_Random.NextDouble() * (range.Y - range.X);

    /// <summary>The earned share for a shadow fill, truncated to a whole percent.</summary>
    public static string GetTxtPercent(float fillValue) =>
        string.Format(CultureInfo.InvariantCulture, PERCENT_FORMAT, (int)((1f - fillValue) * 100f + 1e-4f));

    /// <summary>A full bar gives the gift on this screen and starts again from empty.</summary>
    public bool CheckShowBtnGift(Button btnGift)
    {
        var shown = CheckGift();
        btnGift.node.SetActive(shown);
        return shown;
    }

    private static bool CheckGift()
    {
        var player = Pool.Get<PlayerSecret>();
        if (player.giftProgressValue != 1f) return false;
        player.ResetGiftProgress();
        return true;
    }

    /// <summary>The tube picture in that skin takes the gift box's place.</summary>
    public void ShowTube(int index)
    {
        m_Fill.Kill();
        m_GiftSet.SetActive(false);
        tubeImg.node.SetActive(true);
        tubeImg.SetTubeSkin(index);
    }
}
