// Purchases survive the end of the run: the real main scene on a data folder of its own, a purchase made
// through the confirm sheet, then the run killed (no pause, no quit) and started again.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Purchases;

/// <summary>
/// Each test starts the game on one data folder, ends it with Killed and starts it again on the
/// same folder. What the second run knows can therefore come only from what was already written to
/// disk.
/// </summary>
public sealed class PurchasePersistenceTests : IDisposable
{
    private readonly DataFolderRun m_Run = new("buy");

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// These three look their object up on each access, so after another Start they give the new
    /// run's object rather than one kept from the killed run.
    /// </summary>
    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static IAPController Iap => Controllers.Get<IAPController>()!;
    private static LocalStoreSheet Sheet => EngineLoop.FindObjectOfType<LocalStoreSheet>()!;

    /// <summary>
    /// Waits for the store to report itself initialized before returning, because the tests buy or
    /// check restored purchases straight afterwards. The wait is bounded, so a store that never
    /// gets ready fails the test instead of hanging it.
    /// </summary>
    private void Start()
    {
        m_Run.Open();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(0, m_Run.dir));
        Log.filter = LogFilter.Everything;
        Assert.True(TestScene.StepUntil(() => Controllers.Get<ServicesController>()!.IAP().IsInitialized(), 5f));
    }

    private void Killed() => m_Run.Gone();

    /// <summary>
    /// Goes through the confirm sheet as a player would: the request comes first, then the tap on
    /// its buy button, then a step for the game to act on it.
    /// </summary>
    private static void Buy(string productId)
    {
        Iap.OnClickPurchaseProduct(productId);
        TestScene.TapButtonAt(Sheet.buttonBuy);
        TestScene.Step();
    }

    [Fact]
    public void Coins_of_a_pack_and_the_removal_of_adverts_are_still_there_after_a_kill_right_after_buying()
    {
        Start();
        var coins = Player.money;
        Buy(IAPController.PACKAGE_GOLD_TEMP + "3");
        Buy(IAPController.NO_ADS);
        // The coin pack accounts for all 5250; removing adverts must leave the coins alone.
        Assert.Equal(coins + 5250, Player.money);
        Killed();

        Start();
        // The exact total catches both a lost purchase and one granted a second time from its
        // receipt.
        Assert.Equal(coins + 5250, Player.money);
        Assert.True(Player.IsServiceNoAds);
        Assert.False(Player.ShowOfferNoAds);
        TestScene.Step();
        Assert.False(EngineLoop.FindObjectOfType<LocalAdvertStage>()!.isBannerShown);
        // the store's own receipts, one line per purchase
        Assert.Equal(2, File.ReadAllLines(Path.Combine(m_Run.dir, LocalReceipts.FILE_NAME)).Length);
    }

    [Fact]
    public void A_record_saved_before_grants_were_listed_takes_the_receipts_it_finds_as_granted()
    {
        Start();
        Buy(IAPController.PACKAGE_GOLD_TEMP + "1");
        Buy(IAPController.NO_ADS);
        var coins = Player.money;
        // the record as an older build saved it, without the list of granted purchases
        Player.grantedPurchases = null;
        // Killed does not save, so the emptied list has to be written explicitly or the next run
        // would load the earlier one.
        Controllers.Get<DataController>()!.SaveData();
        Killed();

        Start();
        // Two receipts are on disk but the record lists no grants; unchanged coins show that the
        // pack was not paid out again.
        Assert.Equal(coins, Player.money);
        Assert.Equal(2, Player.grantedPurchases!.Count);
        Assert.Contains("Purchases: 2 earlier purchases are taken as granted (the saved record did not list them)", TestScene.LogLines());
        Killed();

        // A third run checks that the receipts taken over stay settled, and that buying the same
        // pack again still pays its 1000 coins.
        Start();
        Assert.Equal(coins, Player.money);
        Buy(IAPController.PACKAGE_GOLD_TEMP + "1");
        Assert.Equal(coins + 1000, Player.money);
    }

    [Fact]
    public void A_kill_at_the_moment_a_purchase_is_told_as_done_keeps_it()
    {
        Start();
        // the data folder as a kill would leave it, taken at the instant the purchase's line is written
        var atTheLine = Path.Combine(m_Run.dir + "-at-line");
        // Copies the folder from within the log call, so the copy holds only what was on disk when
        // the success line was written. The lock file is left out because it belongs to the
        // running game, not to the saved data.
        void Sink(LogEntry e)
        {
            if (!e.message.StartsWith("Purchase " + IAPController.NO_ADS + ": True", StringComparison.Ordinal)) return;
            Directory.CreateDirectory(atTheLine);
            foreach (var f in Directory.GetFiles(m_Run.dir))
                if (Path.GetFileName(f) != DataFolderLock.LOCK_FILE_NAME) File.Copy(f, Path.Combine(atTheLine, Path.GetFileName(f)), overwrite: true);
        }
        Log.filter = LogFilter.Everything;
        Log.AddSink(Sink);
        // The sink is removed even when the purchase throws, so it does not go on copying during
        // later tests.
        try { Buy(IAPController.NO_ADS); }
        finally { Log.RemoveSink(Sink); }
        Killed();

        try
        {
            Assert.True(Directory.Exists(atTheLine), "the purchase was never told as done");
            // Directory.Move needs a target that does not exist. Deleting the folder also discards
            // whatever the run wrote after the success line, so the restart sees only the copy.
            Directory.Delete(m_Run.dir, recursive: true);
            Directory.Move(atTheLine, m_Run.dir);
            Start();
            Assert.True(Player.IsServiceNoAds);
        }
        finally
        {
            // After a successful move there is nothing left here; the copy remains only when a
            // step before the move failed.
            if (Directory.Exists(atTheLine)) Directory.Delete(atTheLine, recursive: true);
        }
    }
}
