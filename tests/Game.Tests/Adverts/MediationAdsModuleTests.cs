// The advert module's bookkeeping over a kit: pending callbacks, the immediate reloads after failures,
// readiness and the consent the kit is told.
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Adverts;

/// <summary>
/// Calls MediationAdsModule, then plays the kit's part by setting the ready flags of
/// ScriptedAdvertKit and calling its listener, and compares the recorded answers and the kit's load
/// and show counters with what is expected. A flag and a listener call are separate steps: setting
/// a flag tells the module nothing until it asks. The engine is reset before and after each test.
/// </summary>
public sealed class MediationAdsModuleTests : IDisposable
{
    public MediationAdsModuleTests() => TestScene.ResetEngine();
    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// The returned list is the one the callback adds to, so a test can find it empty at one point
    /// and look again after a later kit event.
    /// </summary>
    private static List<AdsEventArgs> Recorder(out Action<AdsEventArgs> cb)
    {
        var list = new List<AdsEventArgs>();
        cb = list.Add;
        return list;
    }

    [Fact]
    public void An_interstitial_load_asked_for_during_a_load_replaces_only_the_callback()
    {
        var (module, kit) = ScriptedAdvertKit.SetUp();
        var first = Recorder(out var cb1);
        var second = Recorder(out var cb2);
        module.Load(AdsEnum.INTERSTITIAL, cb1);
        module.Load(AdsEnum.INTERSTITIAL, cb2);
        Assert.Equal(1, kit.interstitialLoads);

        // The flag is what IsLoaded goes by, while the listener call is what answers the pending
        // callback, so both are needed for the assertions below.
        kit.interstitialReady = true;
        kit.listener.OnInterstitialLoaded();
        Assert.Empty(first);
        Assert.Equal(new[] { AdsEventArgs.DONE }, second);
        Assert.True(module.IsLoaded(AdsEnum.INTERSTITIAL));
    }

    [Fact]
    public void A_rewarded_load_asked_for_while_one_is_loaded_gives_no_callback_and_no_kit_load()
    {
        var (module, kit) = ScriptedAdvertKit.SetUp();
        module.Load(AdsEnum.REWARD, null);
        kit.rewardedReady = true;
        kit.listener.OnRewardedLoaded();

        // A new recorder is used because the first load had no callback. The count stays at 1 from
        // that load, so a caller that waits for an answer here would wait for good and has to ask
        // IsLoaded instead.
        var answers = Recorder(out var cb);
        module.Load(AdsEnum.REWARD, cb);
        Assert.Empty(answers);
        Assert.Equal(1, kit.rewardedLoads);
    }

    [Theory]
    [InlineData(AdsEnum.INTERSTITIAL)]
    [InlineData(AdsEnum.REWARD)]
    public void Failed_loads_are_retried_at_once_three_times_in_the_module_life_then_only_on_request(AdsEnum kind)
    {
        var (module, kit) = ScriptedAdvertKit.SetUp();
        // Reads the counter afresh on each call, so the same assertions serve both kinds of
        // advert.
        int Loads() => kind == AdsEnum.INTERSTITIAL ? kit.interstitialLoads : kit.rewardedLoads;
        void Fail()
        {
            if (kind == AdsEnum.INTERSTITIAL) kit.listener.OnInterstitialLoadFailed(204);
            else kit.listener.OnRewardedLoadFailed(204);
        }

        var answers = Recorder(out var cb);
        module.Load(kind, cb);
        for (var i = 0; i < 4; i++) Fail();
        // the request and three immediate reloads; the fourth failure is not retried
        Assert.Equal(4, Loads());
        // Four failures give one answer: the three immediate reloads do not each report to the
        // caller.
        Assert.Equal(new[] { AdsEventArgs.FAIL }, answers);

        // the loop's next request still loads, and a failure now is not retried
        module.Load(kind, null);
        // 4 loads so far plus this request make 5, and the failure after it leaves 5. The
        // allowance of three belongs to the module, so a new request does not renew it.
        Assert.Equal(5, Loads());
        Fail();
        Assert.Equal(5, Loads());
    }

    [Fact]
    public void Loaded_adverts_count_as_not_loaded_without_a_connection()
    {
        var (module, kit) = ScriptedAdvertKit.SetUp();
        kit.interstitialReady = kit.rewardedReady = true;
        Assert.True(module.IsLoaded(AdsEnum.INTERSTITIAL));
        kit.isReachable = false;
        Assert.False(module.IsLoaded(AdsEnum.INTERSTITIAL));
        Assert.False(module.IsLoaded(AdsEnum.REWARD));
        // Being offline does not affect the banner, so this kind cannot be used to find out
        // whether there is a connection.
        Assert.True(module.IsLoaded(AdsEnum.BANNER_BOTTOM));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_kit_is_told_the_consent_the_player_gave(bool consent)
    {
        var (module, kit) = ScriptedAdvertKit.SetUp(consent);
        // The kit's consent is nullable and starts as null, so the false case also fails if the
        // module never passes the answer on.
        Assert.Equal(consent, kit.consent);
        Assert.Equal(consent, module.IsAcceptGDPR());
    }

    /// <summary>
    /// Each row holds the reason, the kind and whether the kit reports ready. The reason also picks
    /// the ids and the expected answer in the test below.
    /// </summary>
    public static TheoryData<string, AdsEnum, bool> Refusals => new()
    {
        // before the kit is set up every call fails
        { "not set up", AdsEnum.INTERSTITIAL, false },
        { "not set up", AdsEnum.REWARD, false },
        { "not set up", AdsEnum.BANNER_BOTTOM, false },
        // without a unit id
        { "no id", AdsEnum.INTERSTITIAL, true },
        { "no id", AdsEnum.REWARD, true },
        { "no id", AdsEnum.BANNER_BOTTOM, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Loads_refused_before_set_up_or_without_an_id_answer_at_once(string why, AdsEnum kind, bool ready)
    {
        // The rewarded id is a single space, so its row shows that a blank id is refused like an
        // empty one. Null makes SetUp use its usual ids.
        var ids = why == "no id" ? ScriptedAdvertKit.Ids("", " ", "") : null;
        var (module, kit) = ScriptedAdvertKit.SetUp(ready: ready, ids: ids);
        var answers = Recorder(out var cb);
        module.Load(kind, cb);
        Assert.Equal(new[] { why == "no id" ? AdsEventArgs.FAIL_NO_ID : AdsEventArgs.FAIL }, answers);
        // Only these two kinds are summed, as the scripted kit does not count banner calls.
        Assert.Equal(0, kit.interstitialLoads + kit.rewardedLoads);
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_reward_leaves_the_show_unanswered_and_loads_the_next()
    {
        var (module, kit) = ScriptedAdvertKit.SetUp();
        kit.rewardedReady = true;
        var answers = Recorder(out var cb);
        module.Show(AdsEnum.REWARD, cb);
        Assert.Equal(1, kit.rewardedShows);
        // Clears the flag as a used advert would, so the load counted below is the one for its
        // replacement.
        kit.rewardedReady = false;
        kit.listener.OnRewardedHidden();
        Assert.Empty(answers);
        Assert.Equal(1, kit.rewardedLoads);

        // a show that then earns its reward answers once, not skipped
        kit.rewardedReady = true;
        var second = Recorder(out var cb2);
        module.Show(AdsEnum.REWARD, cb2);
        // The reward comes before the close, the reverse of which would look like the abandoned
        // show above. The first callback stays silent even now, so it is not answered late by the
        // second show.
        kit.listener.OnRewardEarned();
        kit.listener.OnRewardedHidden();
        Assert.Empty(answers);
        Assert.Equal(new[] { AdsEventArgs.DONE_NO_SKIP }, second);
    }

    [Fact]
    public void A_kit_without_an_sdk_key_is_never_started()
    {
        // Built by hand because SetUp always supplies a key. Initialize is what sets onReady, so
        // null below proves that the kit was not started.
        var kit = new ScriptedAdvertKit();
        var module = new MediationAdsModule(kit);
        var called = false;
        module.Init(new AdsConfig(), true, true, _ => called = true);
        Assert.Null(kit.onReady);
        Assert.False(called);
        Assert.False(module.IsLoaded(AdsEnum.BANNER_BOTTOM));
    }
}
