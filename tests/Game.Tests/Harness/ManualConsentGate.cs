// A consent controller that answers only when the test says so (or at once, when told to).
using Brindo.Engine.Scene;
using Brindo.Services;

namespace Brindo.Tests.Harness;

public sealed class ManualConsentGate : Behaviour, IConsentGate
{
    private Action? m_OnGetDone;

    /// <summary>Answer inside StartGetConsent itself, as when consent was recorded on an earlier run.</summary>
    public bool answerAtOnce;
    public int askCount { get; private set; }
    public ServicesConfig? lastServicesConfig { get; private set; }
    public bool isAsking => m_OnGetDone != null;

    public void StartGetConsent(ServicesConfig servicesConfig, Action onGetDone)
    {
        askCount++;
        lastServicesConfig = servicesConfig;
        CallLog.Add("Consent.Ask");
        if (answerAtOnce) { onGetDone(); return; }
        m_OnGetDone = onGetDone;
    }

    /// <summary>The player accepts: the waiting start-up goes on.</summary>
    public void Accept()
    {
        var done = m_OnGetDone ?? throw new InvalidOperationException("consent was not asked");
        m_OnGetDone = null;
        CallLog.Add("Consent.Done");
        done();
    }
}
