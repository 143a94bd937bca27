// The purchase module over the desktop store kit, on a small scene with a manual clock: who gets answered,
// when, and what is remembered.
using Brindo.Engine.Scene;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Purchases;

/// <summary>
/// xUnit builds a new instance for each test, so the scene and the secure store start afresh each
/// time. Make then puts a module and its kit on that scene.
/// </summary>
public sealed class IapStoreModuleTests : IDisposable
{
    private const string PACK = "com.zorvel.pourvia.gold.pack.1";
    private const string NO_ADS = "com.zorvel.pourvia.no.ads";

    /// <summary>
    /// Has to be loaded before Make is called, since connecting, the confirm sheet and the time-out
    /// are all driven by stepping this scene.
    /// </summary>
    private readonly TestScene m_Scene;
    /// <summary>
    /// Shared by the modules a test makes, and read or changed directly by tests to see what a
    /// purchase stored or to play the loss of a flag.
    /// </summary>
    private readonly IDataService m_Secure;

    public IapStoreModuleTests()
    {
        m_Scene = TestScene.Load();
        m_Secure = new PlainPrefsModule(new JsonTextModule());
    }

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Answers inside CheckReceipt itself, so the outcome of a receipt check is known as soon as
    /// the tap on Buy returns, with no frame stepped in between.
    /// </summary>
    private sealed class Verdict : IReceiptVerifyService
    {
        public bool isValid = true;
        public void CheckReceipt(string product, Action<bool>? callback) => callback?.Invoke(isValid);
    }

    /// <summary>
    /// Builds a new catalogue on each call. A tier is priced one cent below its number, so tier 3
    /// reads 2.99 in the price test.
    /// </summary>
    private static StoreCatalog Catalog() => new()
    {
        products =
        {
            new CatalogItem { id = NO_ADS, type = IapType.NonConsume, priceTier = 3 },
            new CatalogItem { id = PACK, priceTier = 1 },
            new CatalogItem { id = "price.whole", priceTier = 1 },
        },
    };

    /// <summary>
    /// With connect left on, steps the scene until the module reports its connection: the kit needs
    /// 0.5 seconds and the wait gives up after 5. Passing false returns a module that was never
    /// asked to connect. The pending time-out of 10 seconds is what the refused receipt test waits
    /// for.
    /// </summary>
    private (IapStoreModule module, LocalStoreKit kit) Make(bool connect = true, Verdict? verdict = null, StoreCatalog? catalog = null)
    {
        var kit = new LocalStoreKit(catalog ?? Catalog(), new LocalStoreSettings { connectSeconds = 0.5f }, "");
        var module = new IapStoreModule(new IapConfig { pendingTimeoutSeconds = 10f }, m_Secure, verdict ?? new Verdict(), kit);
        if (connect)
        {
            var connected = false;
            module.ConnectInit(() => connected = true);
            Assert.True(TestScene.StepUntil(() => connected, 5f));
        }
        return (module, kit);
    }

    /// <summary>
    /// Looked up at each use; a test must have a sheet in the scene by then, as the result is taken
    /// to be non-null.
    /// </summary>
    private static LocalStoreSheet Sheet => EngineLoop.FindObjectOfType<LocalStoreSheet>()!;

    [Fact]
    public void Buying_before_the_store_connected_fails_at_once_and_stores_nothing()
    {
        var (module, _) = Make(connect: false);
        var answers = new List<bool>();
        module.PurchaseProduct(PACK, answers.Add);
        // Checked without stepping a frame: the refusal has to reach the callback before
        // PurchaseProduct returns.
        Assert.Equal(new[] { false }, answers);
        Assert.False(module.IsProductPurchased(PACK));
        Assert.False(m_Secure.HasKey(PACK));
        Assert.Contains("BuyProductID FAIL. Not initialized.", TestScene.LogLines());
    }

    [Fact]
    public void A_bought_product_is_answered_once_with_true_and_then_counts_as_purchased()
    {
        var (module, kit) = Make();
        var answers = new List<bool>();
        // The check inside the callback fixes the order: the caller is answered first, and the
        // product counts as purchased only afterwards. Code in such a callback can't rely on
        // IsProductPurchased.
        module.PurchaseProduct(NO_ADS, ok => { answers.Add(ok); Assert.False(module.IsProductPurchased(NO_ADS)); });
        TestScene.TapButtonAt(Sheet.buttonBuy);
        Assert.Equal(new[] { true }, answers);
        Assert.True(module.IsProductPurchased(NO_ADS));
        // The kit keeps a receipt apart from the module's own flag, which is what lets a restore
        // work once that flag is lost.
        Assert.NotNull(kit.receipts!.Last(NO_ADS));
    }

    [Fact]
    public void A_purchase_whose_receipt_does_not_check_out_fails_after_the_time_out_instead_of_waiting_for_good()
    {
        var (module, _) = Make(verdict: new Verdict { isValid = false });
        var answers = new List<bool>();
        module.PurchaseProduct(PACK, answers.Add);
        TestScene.TapButtonAt(Sheet.buttonBuy);
        // A refused receipt is logged at once but leaves the purchase pending, so the buyer has no
        // answer yet.
        Assert.Empty(answers);
        Assert.Contains($"ProcessPurchase: FAIL. Not valid puchase of product: '{PACK}'", TestScene.LogLines());

        // Eleven seconds reach just past the 10 second pending time-out set in Make, which is what
        // ends the purchase with false.
        Assert.True(TestScene.StepUntil(() => answers.Count > 0, 11f));
        Assert.Equal(new[] { false }, answers);
        Assert.False(module.IsProductPurchased(PACK));
    }

    [Fact]
    public void A_second_purchase_of_a_product_in_progress_ends_the_first_as_failed_and_goes_on_itself()
    {
        var (module, _) = Make();
        var first = new List<bool>();
        var second = new List<bool>();
        module.PurchaseProduct(PACK, first.Add);
        module.PurchaseProduct(PACK, second.Add);
        // The first caller is told false during the second call, before anything is tapped. The
        // later check of the same list shows that the tap answers only the second caller.
        Assert.Equal(new[] { false }, first);
        Assert.True(Sheet.isShowing);
        TestScene.TapButtonAt(Sheet.buttonBuy);
        Assert.Equal(new[] { false }, first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void Restore_answers_true_only_for_a_receipt_not_yet_remembered()
    {
        var (module, _) = Make();
        var done = new List<bool>();
        var restored = new List<bool>();
        // Two kinds of answer are collected: one for the product and one for the restore as a
        // whole. Both lists grow over the three restores, so each check repeats the earlier
        // answers and adds one.
        module.RestorePurchase(new() { [NO_ADS] = restored.Add }, done.Add);
        Assert.Equal(new[] { false }, restored);
        Assert.Equal(new[] { false }, done);

        module.PurchaseProduct(NO_ADS, null);
        TestScene.TapButtonAt(Sheet.buttonBuy);
        // remembered already: nothing new to restore
        module.RestorePurchase(new() { [NO_ADS] = restored.Add }, done.Add);
        Assert.Equal(new[] { false, false }, restored);
        Assert.Equal(new[] { false, false }, done);

        // the flag lost (a new install), the receipt kept by the store
        m_Secure.SetBool(NO_ADS, false);
        // With the flag cleared and the receipt still held, the product is new to the module
        // again: it answers true and sets the flag back.
        module.RestorePurchase(new() { [NO_ADS] = restored.Add }, done.Add);
        Assert.Equal(new[] { false, false, true }, restored);
        Assert.Equal(new[] { false, false, true }, done);
        Assert.True(module.IsProductPurchased(NO_ADS));
    }

    /// <summary>
    /// Whole amounts drop their decimals, others keep two, and thousands are grouped with a comma:
    /// 1234.5 gives 1,234.50 and 3.00 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.99, "0.99")]
    [InlineData(3.00, "3")]
    [InlineData(2.05, "2.05")]
    [InlineData(1.99, "1.99")]
    [InlineData(20000, "20,000")]
    [InlineData(1234.5, "1,234.50")]
    public void The_new_price_format_keeps_its_cents_and_ignores_the_machine_culture(double price, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German number format swaps comma and point, so a formatter that followed the machine
            // would give 0,99 and fail. The old culture is put back in the finally block, even
            // when the check fails.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(expected, IapStoreModule.FormatPrice((decimal)price));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Prices_come_from_the_catalogue_once_connected()
    {
        var (waiting, _) = Make(connect: false);
        // Before the connection there is no price to give, even for a product in the catalogue;
        // the answer is null, which callers have to expect.
        Assert.Null(waiting.GetLocalizePrice(PACK, true));
        var (module, _) = Make();
        var p = module.GetLocalizePrice(NO_ADS, true)!;
        Assert.Equal("2.99", p.LocalPrice);
        Assert.Equal("$2.99", p.LocalPriceWithSymbol);
        Assert.Equal("USD", p.IsoCode);
        Assert.Null(module.GetLocalizePrice("not.in.catalogue", false));
    }
}
