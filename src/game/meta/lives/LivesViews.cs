// The lives bar and the lives popup as the one-second tick sees them.
namespace Brindo.Meta;

public sealed class LivesViews : ILivesView
{
    private readonly LiveBarUI m_Bar;
    private readonly PopupLive m_Popup;

    public LivesViews(LiveBarUI bar, PopupLive popup)
    {
        m_Bar = bar;
        m_Popup = popup;
    }

    public void SetTextCountdown(string text)
    {
        m_Bar.SetTextCountdown(text);
        m_Popup.SetTextCountdown(text);
    }

    /// <summary>
    /// When the tick's added life fills the set, the bar writes FULL here, and the tick returns
    /// before SetTextCountdown could overwrite it.
    /// </summary>
    public void UpdateBar()
    {
        var lives = Brindo.Framework.Pool.Get<PlayerSecret>().liveData;
        m_Bar.UpdateBar(lives, lives.LiveConfig());
        m_Popup.UpdateBuyGroup();
    }

    public void ShowFullIfShowing()
    {
        // Without this check the tick would open a closed popup; an open one changes group even
        // from the restart question.
        if (m_Popup.IsShowing) m_Popup.Show(LivePopupShowType.FullLive);
    }
}
