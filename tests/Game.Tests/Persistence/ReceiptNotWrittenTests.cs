// A purchase whose receipt cannot be written (a link planted where it goes, a full disk) is not bought:
// nothing is granted, nothing is written through the link, the store's cover comes down, and the next
// purchase, once the receipt can be written, goes through as usual.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Buys the same pack twice in one run of the main scene, first with a link at the receipt path and
/// then with that path free. The coin balance read before the first attempt is the baseline for
/// both. Each attempt opens the store sheet, taps its buy button and waits for isPurchasing to
/// clear, so the second starts only after the first has ended.
/// </summary>
public sealed class ReceiptNotWrittenTests : IDisposable
{
    private readonly DataFolderRun m_Run = new("receipt");

    public void Dispose() => m_Run.Dispose();

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static IAPController Iap => Controllers.Get<IAPController>()!;
    /// <summary>
    /// Looked up at each use, so the second purchase taps the sheet present then.
    /// </summary>
    private static LocalStoreSheet Sheet => EngineLoop.FindObjectOfType<LocalStoreSheet>()!;

    [Fact]
    public void A_purchase_whose_receipt_cannot_be_written_is_not_bought_and_the_store_stays_usable()
    {
        m_Run.Open();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(0, m_Run.dir));
        Assert.True(TestScene.StepUntil(() => Controllers.Get<ServicesController>()!.IAP().IsInitialized(), 5f));
        // The target lies beside the run's folder, not in it, so the finally block deletes it
        // separately.
        var precious = Path.Combine(m_Run.dir, "..", Path.GetFileName(m_Run.dir) + "-precious.txt");
        File.WriteAllText(precious, "the player's notes");
        var receipts = Path.Combine(m_Run.dir, LocalReceipts.FILE_NAME);
        File.CreateSymbolicLink(receipts, precious);
        try
        {
            var coins = Player.money;
            var pack = IAPController.PACKAGE_GOLD_TEMP + "3";
            Iap.OnClickPurchaseProduct(pack);
            TestScene.TapButtonAt(Sheet.buttonBuy);
            TestScene.Step();
            Assert.True(TestScene.StepUntil(() => !Iap.isPurchasing, 5f), "the store's cover stayed up");
            Assert.Equal(coins, Player.money);
            Assert.Equal("the player's notes", File.ReadAllText(precious));
            Assert.Contains(TestScene.LogLines(), l => l.Contains("receipt", StringComparison.OrdinalIgnoreCase) && l.Contains("symbolic link", StringComparison.Ordinal));

            // Deleting a link removes only the link, so the next receipt can create a plain file
            // at the same path.
            File.Delete(receipts);
            Iap.OnClickPurchaseProduct(pack);
            TestScene.TapButtonAt(Sheet.buttonBuy);
            TestScene.Step();
            Assert.True(TestScene.StepUntil(() => !Iap.isPurchasing, 5f));
            Assert.True(Player.money > coins, "the purchase after it did not go through");
            // One line for two attempts: the refused purchase left no receipt behind, not even a
            // late one.
            Assert.Single(File.ReadAllLines(receipts));
        }
        finally
        {
            File.Delete(precious);
        }
    }
}
