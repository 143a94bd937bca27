// The location service: the region table's lookup order and the request's handling of answers.
using Brindo.Engine.Core;
using Brindo.Meta;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Services;

/// <summary>
/// Checks UserLocationIP in two ways: table lookups, which need no request, and requests whose path
/// makes the local server give a chosen answer. New builds a service for a path and Request runs
/// its RequestInfo through the scene helper until it reports. A good answer must fill the address,
/// country and region getters together, while a bad one must leave them empty. The local server
/// scene is shared by the helpers of one test and released by Dispose.
/// </summary>
[Collection(LocalNetworkCollection.NAME)]
public sealed class UserLocationIPTests : IDisposable
{
    private readonly LocalServerScene m_Local = new();
    private LocalTimeServer m_Server => m_Local.server;
    private RoutineHost m_Host => m_Local.host;

    public void Dispose() => m_Local.Dispose();

    /// <summary>
    /// The half-second time-out bounds the silent path, which would otherwise hold the test up.
    /// </summary>
    private UserLocationIP New(string path) =>
        new(m_Host, new JsonTextModule(), m_Server.Url(path), "", TimeSpan.FromSeconds(0.5));

    /// <summary>
    /// The mixed case in the rows shows that the lookup ignores letter case: DE and gb both give
    /// gdpr. An unknown or empty code gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("DE", "gdpr")]
    [InlineData("gb", "gdpr")]
    [InlineData("NO", "europe")]
    [InlineData("am", "europe")]   // in europe and in asia: the first region in table order wins
    [InlineData("US", "north america")]
    [InlineData("vn", "asia")]
    [InlineData("nz", "oceania")]
    [InlineData("za", "africa")]
    [InlineData("BR", "south america")]
    [InlineData("ae", "middle east")]
    [InlineData("zz", "")]
    [InlineData("", "")]
    public void Region_is_the_first_region_in_table_order_that_lists_the_code(string code, string region)
    {
        // The path is never requested; the lookup works on the built-in table alone.
        var loc = New("/unused");
        Assert.Equal(region, loc.GetRegionOf(code));
    }

    [Fact]
    public void The_table_has_the_eight_regions_in_order_with_every_country()
    {
        var loc = New("/unused");
        Assert.Equal(new[] { "gdpr", "europe", "oceania", "africa", "asia", "north america", "south america", "middle east" },
            loc.regionNames);
        var db = new JsonTextModule().FromJson<Dictionary<string, Dictionary<string, string>>>(UserLocationIP.COUNTRY_REGION_DB)!;
        // The counts stand in the same order as the names above: 29 codes in gdpr, 43 in europe,
        // down to 13 in middle east. Adding or moving a country means changing the matching
        // number.
        Assert.Equal(new[] { 29, 43, 15, 53, 37, 30, 15, 13 }, db.Values.Select(v => v.Count));
        // Every EU country is European too.
        Assert.All(db["gdpr"].Keys, c => Assert.Contains(c, db["europe"].Keys));
    }

    [Fact]
    public void Nothing_known_means_no_region_and_no_gdpr_on_a_device()
    {
        var loc = New("/unused");
        Assert.False(loc.IsHasInfo());
        Assert.Equal("", loc.GetRegion());
        Assert.False(loc.IsRegionGDPR());
        // With still no country known, the editor flag alone turns the answer to true, so the flag
        // is read at each call and not when the service is built.
        AppInfo.isEditor = true;
        Assert.True(loc.IsRegionGDPR());
    }

    private bool? Request(UserLocationIP loc) => m_Local.Request(loc.RequestInfo);

    [Fact]
    public void A_good_answer_is_stored_and_other_keys_are_ignored()
    {
        // The JSON is escaped because it travels inside the URL path and the server sends it back
        // as the body. Its own region value, Ile-de-France, must not end up in GetRegion, which
        // looks FR up in the table and finds gdpr first.
        var json = Uri.EscapeDataString(
            "{\"ipAddress\":\"203.0.113.7\",\"countryCode\":\"FR\",\"countryName\":\"France\",\"region\":\"Ile-de-France\",\"latitude\":48.8}");
        var loc = New("/ok/" + json);
        Assert.True(Request(loc));
        Assert.True(loc.IsHasInfo());
        Assert.Equal("203.0.113.7", loc.GetAddressInfo());
        Assert.Equal("FR", loc.GetCountryCode());
        Assert.Equal("France", loc.GetCountryName());
        Assert.Equal("gdpr", loc.GetRegion());
        Assert.True(loc.IsRegionGDPR());
    }

    /// <summary>
    /// The rows fail at different stages: the status, the parsing, a null document, a missing code,
    /// a code of the wrong type, a code of the wrong length, and no answer before the time-out.
    /// </summary>
    [Theory]
    [InlineData("/status/500")]
    [InlineData("/ok/hello")]
    [InlineData("/ok/null")]
    [InlineData("/ok/%7B%7D")]                                  // {} : says nothing about the country
    [InlineData("/ok/%7B%22countryCode%22%3A42%7D")]             // {"countryCode":42}
    [InlineData("/ok/%7B%22countryCode%22%3A%22germany%22%7D")]  // not a two-letter code
    [InlineData("/silent")]
    public void A_bad_answer_reports_false_and_stores_nothing(string path)
    {
        // A fresh service holds nothing beforehand, so the empty getters show that a rejected
        // answer leaves no partial data behind.
        var loc = New(path);
        Assert.False(Request(loc));
        Assert.False(loc.IsHasInfo());
        Assert.Equal("", loc.GetCountryCode());
        Assert.Equal("", loc.GetRegion());
    }
}
