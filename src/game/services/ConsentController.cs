// The consent screen that holds start-up: a spinner while the advert kit is asked whether the consent rules
// apply, then the terms with a privacy-page button and Accept. There is no decline: the game starts once the
// player accepts. A kit that never answers does not hold the game for ever: after the wait the terms are
// shown as if the rules applied. It is driven by the engine directly, since the game's own dispatch waits.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Meta;

namespace Brindo.Services;

public sealed class ConsentController : Behaviour, IConsentGate
{
    /// <summary>Degrees a second the spinner turns, clockwise.</summary>
    public const float SPIN_SPEED = 150f;

    public Node canvasConsent = null!;
    public Node loadingObj = null!;
    public Node panelConsent = null!;
    public Button btnConsentURL = null!;
    public Button btnAccept = null!;
    private IConsentService? m_ConsentService;

    public ConsentKitSettings settings = new();
    /// <summary>The maker's privacy page (https).</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The kit the consent service asks; the local kit of the settings unless a test gives one.</summary>
    public IConsentKit? kit;

    private Action? m_OnGetDone;
    // the wait for the kit runs on the wall clock: one long frame counts in full
    private float m_Waited, m_LastReal;
    private bool m_IsWaitingKit;

    public IConsentService? consentService => m_ConsentService;
    public bool isAsking => panelConsent.activeSelf && canvasConsent.activeSelf;
    public bool isWaiting => m_IsWaitingKit;

    public void StartGetConsent(ServicesConfig config, Action onGetDone)
    {
        m_OnGetDone = onGetDone;
        canvasConsent.SetActive(true);
        panelConsent.SetActive(false);
        loadingObj.SetActive(true);
        kit ??= new LocalConsentKit(settings);
        m_ConsentService = new MediationConsentModule(new PlainPrefsModule(new JsonTextModule()), kit, settings.sdkKey);
        m_IsWaitingKit = true;
        m_Waited = 0f;
        m_LastReal = Time.unscaledTime;
        Log.Info("Consent: asking whether the consent rules apply");
        m_ConsentService.CheckConsent(OnAnswer);
    }

    private void OnAnswer(bool isHaveConsent)
    {
        if (!m_IsWaitingKit) return;
        m_IsWaitingKit = false;
        if (isHaveConsent)
        {
            m_ConsentService!.SetAcceptConsent();
            Finish();
            return;
        }
        ShowTerms();
    }

    private void ShowTerms()
    {
        Log.Info("Consent: showing the terms");
        panelConsent.SetActive(true);
        loadingObj.SetActive(false);
        btnConsentURL.onClick.RemoveAllListeners();
        btnConsentURL.onClick.AddListener(() => AppInfo.OpenURL(privacyPolicyUrl));
        btnAccept.onClick.RemoveAllListeners();
        btnAccept.onClick.AddListener(() =>
        {
            m_ConsentService!.SetAcceptConsent();
            Log.Info("Consent: accepted");
            Finish();
        });
    }

    private void Finish()
    {
        canvasConsent.SetActive(false);
        var done = m_OnGetDone;
        m_OnGetDone = null;
        done?.Invoke();
    }

    protected override void Update()
    {
        if (!canvasConsent.activeSelf) return;
        var dt = Time.unscaledDeltaTime;
        if (loadingObj.activeSelf) loadingObj.localEulerZ -= SPIN_SPEED * dt;
        if (!m_IsWaitingKit) return;
        var real = Math.Max(0f, Time.unscaledTime - m_LastReal);
        m_LastReal = Time.unscaledTime;
        kit?.Tick(real);
        if (!m_IsWaitingKit) return;
        m_Waited += real;
        if (m_Waited < settings.waitSeconds) return;
        Log.Warning($"Consent: the advert kit did not answer within {settings.waitSeconds:0.#} s; asking the player");
        m_IsWaitingKit = false;
        ShowTerms();
    }
}
