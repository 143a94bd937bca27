// The best-paying pick over several advert sources.
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Adverts;

/// <summary>
/// Runs EcpmAdsModule over in-memory sources whose readiness and price the test sets, then reads
/// each source's call counters to see which one the module turned to. The constructor loads a fresh
/// scene with a host component that every module here is given, and Dispose tears it down. Only the
/// loading test advances frames after that, because the module's next step there waits on time.
/// </summary>
public sealed class EcpmAdsModuleTests : IDisposable
{
    private readonly TestScene m_Scene;
    private readonly RoutineHostForAds m_Host;

    public EcpmAdsModuleTests()
    {
        RoutineHostForAds? host = null;
        // The host comes out through a local because C# does not let a lambda assign a readonly
        // field, even inside the constructor.
        m_Scene = TestScene.Load(l => host = l.AddStatic<RoutineHostForAds>("Host"));
        m_Scene.Frame();
        m_Host = host!;
    }

    public void Dispose() => m_Scene.Dispose();

    public sealed class RoutineHostForAds : Brindo.Engine.Scene.Behaviour { }

    private sealed class Source : IAdsService
    {
        public readonly string name;
        public bool loaded;
        public double ecpm;
        /// <summary>
        /// GetInfo returns this for every kind of advert, so blanking it takes the whole source out
        /// of the loading walk.
        /// </summary>
        public string id = "unit";
        public int loads, shows;
        public Source(string name, double ecpm, bool loaded) { this.name = name; this.ecpm = ecpm; this.loaded = loaded; }
        public string GetInfo(AdsEnum a) => id;
        public bool IsAcceptGDPR() => true;
        /// <summary>
        /// The callback is dropped, so the module can learn the outcome only by asking IsLoaded,
        /// which a test flips by hand.
        /// </summary>
        public void Load(AdsEnum a, Action<AdsEventArgs>? cb) => loads++;
        public void Show(AdsEnum a, Action<AdsEventArgs>? cb) => shows++;
        public void SetOnClick(AdsEnum a, Action? cb) { }
        public bool IsLoaded(AdsEnum a) => loaded;
        public void Hide(AdsEnum a) { }
        public double GetEcpm(AdsEnum a) => ecpm;
        public float GetBannerHeight() => 0;
    }

    [Theory]
    // default not loaded; A (eCPM 2) loaded; B (eCPM 3) loaded or not
    [InlineData(false, false, "A")]
    [InlineData(false, true, "B")]
    // a loaded default that pays less than a loaded B still gives way; ties keep the earlier
    [InlineData(true, true, "B")]
    public void The_best_paying_loaded_source_is_shown(bool defaultLoaded, bool bLoaded, string shown)
    {
        var def = new Source("default", 2, defaultLoaded);
        var a = new Source("A", 2, true);
        var b = new Source("B", 3, bLoaded);
        var module = new EcpmAdsModule(m_Host, def, new[] { a, b });
        module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        module.Show(AdsEnum.INTERSTITIAL, null);
        // Single throws unless exactly one source has one show, so a module that showed two
        // sources would fail here too.
        Assert.Equal(shown, new[] { def, a, b }.Single(s => s.shows == 1).name);
    }

    [Fact]
    public void A_kind_without_the_pick_goes_to_the_default_alone()
    {
        var def = new Source("default", 0, false);
        var a = new Source("A", 5, true);
        var module = new EcpmAdsModule(m_Host, def, new[] { a });
        // SetUseEcpm was not called for REWARD, so A is ignored although it is loaded and pays 5,
        // and IsLoaded gives the default's false.
        Assert.False(module.IsUseEcpm(AdsEnum.REWARD));
        Assert.False(module.IsLoaded(AdsEnum.REWARD));
        module.Show(AdsEnum.REWARD, null);
        module.Load(AdsEnum.REWARD, null);
        Assert.Equal((1, 1, 0, 0), (def.shows, def.loads, a.shows, a.loads));
    }

    [Fact]
    public void Loading_walks_the_sources_in_order_until_one_is_loaded()
    {
        var def = new Source("default", 1, false);
        var a = new Source("A", 3, false) { id = "" };
        var b = new Source("B", 2, false);
        var c = new Source("C", 1, false);
        var module = new EcpmAdsModule(m_Host, def, new[] { a, b, c });
        module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        module.Load(AdsEnum.INTERSTITIAL, null);
        // a source without a unit id is skipped; B is asked at once
        Assert.Equal((0, 1, 0), (a.loads, b.loads, c.loads));
        b.loaded = true;
        // Turns the step into frames at 60 a second and adds five, so the wait has run out before
        // C is checked; an earlier check would pass even if C were about to be asked.
        m_Scene.Frames((int)(EcpmAdsModule.LOAD_STEP_SECONDS * 60) + 5);
        // B came in: C is never asked
        Assert.Equal(0, c.loads);
    }
}
