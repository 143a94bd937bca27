// The vendor kits the services controller binds, one factory method each. A kit that is written for the
// desktop replaces its stand-in here; until then the stand-in is bound and says so once in the log.
namespace Brindo.Services;

public interface IPlatformKits
{
    /// <summary>Set-up of the social-network kit.</summary>
    ISetUpSdkService SocialSetUp(MainThreadDispatcher dispatcher);

    /// <summary>Set-up of the app analytics kit.</summary>
    ISetUpSdkService AppAnalyticsSetUp(MainThreadDispatcher dispatcher);

    /// <summary>The store; <paramref name="pushDebug"/> sends the store's debug events (name, product id).</summary>
    IInAppPurchaseService Purchases(ServicesConfig config, IDataService secure, IReceiptVerifyService receipts,
        Action<string, string> pushDebug);

    /// <summary>The advert service of a device build; <paramref name="afterInit"/> is the kit's set-up outcome.</summary>
    IAdsService Adverts(ServicesConfig config, MainThreadDispatcher dispatcher, Action<bool> afterInit);

    /// <summary>A/B test assignment, or null when there is none.</summary>
    IAnalyticABTestService? ABTests(IDataService normal);

    /// <summary>The analytics sinks of a device build, in push order, and which of them is the app analytics
    /// module (the one that remote configuration can silence), when there is one.</summary>
    (IReadOnlyList<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic) AnalyticsSinks(ServicesConfig config, IJsonService json,
        ISetUpSdkService appAnalytics);

    /// <summary>The attribution kit's own advert and purchase events.</summary>
    IAttributionKit Attribution(PlatformConfig ids);
}
