// A button that pays out after a rewarded advert and then cools down: while it counts down it is disabled
// and shows the time left as mm:ss, measured on the local clock so that a paused game still cools down.
using System.Globalization;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class ButtonShowRewardWithDelay : BaseBehaviour
{
    public Button button = null!;
    public Text buttonText = null!;
    public Node? imageNormal;
    public Node? imageDisable;
    /// <summary>Runs on each reward.</summary>
    public readonly UIEvent onClick = new();
    public bool isCountDown;
    public string m_OriginalText = "";
    public float m_Duration;
    public DateTime m_StartCountdownTime;

    private bool m_Bound;

    protected override void Awake() => Bind();

    /// <summary>The set-up of a new button; safe to call again.</summary>
    public void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        EnableButton(true);
        button.onClick.AddListener(OnPress);
    }

    private void OnPress()
    {
        var services = _BaseController.Services;
        if (services == null) return;
        services.ShowRewardAds(() =>
        {
            onClick.Invoke();
            StartCountDown(m_Duration);
        }, null, true);
    }

    public void SetDuration(float duration) => m_Duration = duration;

    public void StartCountDown(float duration)
    {
        m_Duration = duration;
        m_OriginalText = buttonText.text;
        m_StartCountdownTime = Clock.Now;
        isCountDown = true;
        EnableButton(false);
        Tick();
    }

    protected override void Update()
    {
        if (isCountDown) Tick();
    }

    private void Tick()
    {
        var remaining = m_Duration - (Clock.Now - m_StartCountdownTime).TotalSeconds;
        if (remaining < 0)
        {
            StopCountDown();
            return;
        }
        var whole = (int)remaining;
        buttonText.text = (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" +
                          (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void StopCountDown()
    {
        isCountDown = false;
        buttonText.text = m_OriginalText;
        EnableButton(true);
    }

    public void EnableButton(bool isEnable)
    {
        button.interactable = isEnable;
        imageNormal?.SetActive(isEnable);
        imageDisable?.SetActive(!isEnable);
    }
}
