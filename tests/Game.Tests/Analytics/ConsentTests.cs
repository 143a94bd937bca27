// Where the game asks the player for consent first, its analytics write nothing before consent is given;
// what happened meanwhile is written, in order, once it is.
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Starts the game on a temporary data folder with a ManualConsentGate in the scene, so a test
/// decides when consent arrives and then reads the analytics file from disk. Each test has its own
/// folder.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("pourvia-consent-").FullName;

    public void Dispose()
    {
        // The engine is reset before its data folder is deleted from under it.
        TestScene.ResetEngine();
        Directory.Delete(m_Dir, true);
    }

    private string AppFile => Path.Combine(m_Dir, LocalAnalyticsFiles.APP);

    [Fact]
    public void Nothing_reaches_the_data_folder_before_consent_and_the_waiting_events_follow_it_in_order()
    {
        ManualConsentGate? gate = null;
        using var t = LoadGame(withData: false, dataDir: m_Dir,
            more: l => gate = l.scene.CreateRoot("Consent").AddComponent<ManualConsentGate>());
        Assert.True(gate!.isAsking);
        Svc.PushEvent("before_consent", 1, null);
        t.Frame();
        Assert.False(File.Exists(AppFile));
        // The pattern covers the other analytics files too, not just the app's.
        Assert.Empty(Directory.GetFiles(m_Dir, "analytics-*"));

        // Consent is recorded first and the gate answers second; the frame after them gives the
        // waiting event its chance to be written before the next one is pushed.
        new ConsentMock(Svc.DataNormal()).SetAcceptConsent();
        gate.Accept();
        t.Frame();
        Svc.PushEvent("after_consent", 1, null);
        var names = File.ReadAllLines(AppFile).Select(l => EventLine.Parse(l).name).ToList();
        Assert.Equal(new[] { "before_consent", "after_consent" }, names);
    }

    [Fact]
    public void Consent_recorded_on_an_earlier_run_lets_the_first_event_through()
    {
        ManualConsentGate? gate = null;
        using var t = LoadGame(withData: false, dataDir: m_Dir, more: l =>
        {
            gate = l.scene.CreateRoot("Consent").AddComponent<ManualConsentGate>();
            // The gate does not hold the game up here, and the preference is set before awake, so
            // start-up already finds the consent.
            gate.answerAtOnce = true;
        }, beforeAwake: () => Brindo.Engine.Storage.Prefs.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1));
        Svc.PushEvent("play_level", 1, null);
        Assert.Equal("play_level", EventLine.Parse(File.ReadAllLines(AppFile).Single()).name);
    }
}
