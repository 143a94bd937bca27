// The kits' designer files: the shipped ones read, and a broken field named with its problem.
using Brindo.Config;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Purchases;

public sealed class KitSettingsFileTests
{
    /// <summary>
    /// Bare members without the outer braces: the tests add the braces and the comma before their
    /// own settings.
    /// </summary>
    private const string Services = "\"timeServerUrl\":\"https://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\"";

    [Fact]
    public void The_shipped_catalogue_holds_the_no_adverts_product_and_six_coin_packs_in_order()
    {
        var c = ServicesConfigLoader.Load(Config.ConfigLoaderTests.AssetsConfigDir());
        var ids = c.storeCatalog.products.Select(p => p.id).ToList();
        Assert.Equal(Brindo.Meta.IAPController.NO_ADS, ids[0]);
        // Packs are recognised by the prefix of their id, compared ordinally so that the machine's
        // culture plays no part.
        Assert.Equal(6, ids.Count(i => i.StartsWith(Brindo.Meta.IAPController.PACKAGE_GOLD_TEMP, StringComparison.Ordinal)));
        Assert.NotEqual("", c.MediationConfig.ios.appID);
    }

    /// <summary>
    /// The field is given as a path with indexes from zero. For two products with the same id the
    /// later one is blamed, hence products[1].id.
    /// </summary>
    [Theory]
    [InlineData("{\"products\":[{\"id\":\"a\",\"priceTier\":1},{\"id\":\"a\",\"priceTier\":2}]}", "products[1].id", "'a' is listed twice")]
    [InlineData("{\"products\":[{\"id\":\"a\",\"priceTier\":0}]}", "products[0].priceTier", "")]
    [InlineData("{\"products\":[{\"id\":\"a\",\"priceTier\":1,\"type\":\"Gift\"}]}", "products[0].type", "unknown IapType")]
    public void A_broken_catalogue_names_its_field(string text, string field, string problem)
    {
        var e = Assert.Throws<ConfigException>(() => StoreCatalog.Parse(text, "catalog.json"));
        Assert.Equal(field, e.field);
        Assert.StartsWith(problem, e.problem);
    }

    /// <summary>
    /// Covers a share above 1, a negative duration and names that differ only in case: fillrate for
    /// fillRate and appId for appID are refused rather than skipped, so a typing slip in a
    /// designer's file can't pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("\"localAdvertKit\":{\"fillRate\":1.5}", "localAdvertKit.fillRate")]
    [InlineData("\"localAdvertKit\":{\"fillrate\":1}", "localAdvertKit.fillrate")]
    [InlineData("\"localStoreKit\":{\"connectSeconds\":-1}", "localStoreKit.connectSeconds")]
    [InlineData("\"MediationConfig\":{\"ios\":{\"appId\":\"x\"}}", "MediationConfig.ios.appId")]
    public void A_broken_kit_setting_names_its_field(string body, string field)
    {
        // A comma always follows the service addresses, so each body must hold at least one member
        // to make valid JSON.
        var e = Assert.Throws<ConfigException>(() => ServicesConfigLoader.Parse("{" + Services + "," + body + "}", "services.json"));
        Assert.Equal(field, e.field);
    }

    [Fact]
    public void Kit_settings_are_read_as_written()
    {
        var c = ServicesConfigLoader.Parse("{" + Services + ",\"localAdvertKit\":{\"fillRate\":0.25,\"failFirstLoads\":4,\"isReachable\":false}," +
            "\"localStoreKit\":{\"failConnect\":true},\"IapConfig\":{\"pendingTimeoutSeconds\":30}}", "services.json");
        // 0.25 has an exact binary form, so comparing the floats for equality is sound here; a
        // value such as 0.1 needs the same float literal on both sides.
        Assert.Equal((0.25f, 4, false), (c.localAdvertKit.fillRate, c.localAdvertKit.failFirstLoads, c.localAdvertKit.isReachable));
        Assert.True(c.localStoreKit.failConnect);
        Assert.Equal(30f, c.IapConfig.pendingTimeoutSeconds);
    }
}
