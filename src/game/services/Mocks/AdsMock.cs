// The advert service where no advert kit runs: every advert is either there or not, and showing one
// succeeds at once (the reward is paid). Results arrive through the main-thread dispatcher like a kit's.
namespace Brindo.Services;

public sealed class AdsMock : IAdsService
{
    private readonly bool m_IsTestLoaded;
    private readonly MainThreadDispatcher? m_Dispatcher;

    public AdsMock(bool isTestLoaded, MainThreadDispatcher? dispatcher = null)
    {
        m_IsTestLoaded = isTestLoaded;
        m_Dispatcher = dispatcher;
    }

    public string GetInfo(AdsEnum adsType) => "AdsMock";
    public bool IsAcceptGDPR() => true;

    public void Load(AdsEnum adsType, Action<AdsEventArgs>? callback) =>
        Post(callback, m_IsTestLoaded ? AdsEventArgs.DONE : AdsEventArgs.FAIL);

    public void Show(AdsEnum adsType, Action<AdsEventArgs>? callback) => Post(callback, AdsEventArgs.DONE_NO_SKIP);

    public void SetOnClick(AdsEnum adsType, Action? callback) { }
    public bool IsLoaded(AdsEnum adsType) => m_IsTestLoaded;
    public void Hide(AdsEnum adsType) { }
    public double GetEcpm(AdsEnum adsType) => 0;

    /// <summary>A 50-point banner at the screen's density (desktop screens count as 96 dots per inch).</summary>
    public float GetBannerHeight() => 96f / 160f * 50f;

    private void Post(Action<AdsEventArgs>? callback, AdsEventArgs result)
    {
        if (callback == null) return;
        if (m_Dispatcher != null) m_Dispatcher.Post(() => callback(result));
        else callback(result);
    }

    public override string ToString() => $"AdsMock(loaded {m_IsTestLoaded})";
}
