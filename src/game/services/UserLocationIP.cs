// The player's country from an IP-geolocation service, and which region of the world it lies in. The
// region test is a table lookup; "gdpr" comes first, so a European Union country reports "gdpr".
using System.Collections;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;

namespace Brindo.Services;

/// <summary>
/// Fetches the player's country from one web address, keeps the last accepted answer in memory, and
/// works out the region from its country code on each call. RequestInfo starts a routine that waits
/// frame by frame for the HTTP task, checks the parsed body, and only then replaces m_Info and sets
/// m_IsHasInfo. The getters and the region test read m_Info, so they reflect a real answer only
/// after a callback with true or after SetInfo. A failed request reports false and leaves an
/// earlier answer in place.
/// </summary>
public sealed class UserLocationIP : IUserLocation
{
    /// <summary>The geolocation address in use (a setting).</summary>
    public readonly string REQUEST_INFO_URL;
    /// <summary>The game server's own country lookup; not used.</summary>
    public readonly string REQUEST_INFO_URL_2;
    private readonly Behaviour m_RoutineRunner;
    private readonly IJsonService m_Jsoner;
    /// <summary>
    /// Starts as a blank object rather than null, so the getters can be called before any request.
    /// This class replaces it whole when an answer is accepted.
    /// </summary>
    private CountryInfoIP m_Info = new();
    private bool m_IsHasInfo;
    /// <summary>
    /// The outer key is the region, the inner key the lower-case two-letter country code. A country
    /// may stand in several regions ("am" is in both "europe" and "asia"), so the order of the
    /// outer keys decides the answer.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> m_RegionDB;
    // made at the first request: the web stack (HTTP, sockets, TLS) is loaded only by a game that asks
    private HttpClient? m_Http;
    private readonly TimeSpan m_Timeout;

    /// <summary>Region name to country code to country name, regions in lookup order.</summary>
    public const string COUNTRY_REGION_DB = """
    {
        "gdpr": { "ch": "switzerland", "ee": "estonia", "cz": "czech republic", "at": "austria", "ie": "ireland", "gr": "greece", "nl": "netherlands", "pt": "portugal", "lv": "latvia", "lt": "lithuania", "lu": "luxembourg", "es": "spain", "it": "italy", "ro": "romania", "pl": "poland", "be": "belgium", "fr": "france", "bg": "bulgaria", "dk": "denmark", "hr": "croatia", "de": "germany", "hu": "hungary", "fi": "finland", "cy": "cyprus", "sk": "slovakia", "mt": "malta", "si": "slovenia", "se": "sweden", "gb": "united kingdom" },
        "europe": { "va": "vatican city", "ch": "switzerland", "ad": "andorra", "ee": "estonia", "is": "iceland", "am": "armenia", "al": "albania", "cz": "czech republic", "ge": "georgia", "at": "austria", "ie": "ireland", "gi": "gibraltar", "gr": "greece", "nl": "netherlands", "pt": "portugal", "no": "norway", "lv": "latvia", "lt": "lithuania", "lu": "luxembourg", "es": "spain", "it": "italy", "ro": "romania", "pl": "poland", "be": "belgium", "fr": "france", "bg": "bulgaria", "dk": "denmark", "hr": "croatia", "de": "germany", "hu": "hungary", "ba": "bosnia and herzegovina", "fi": "finland", "by": "belarus", "fo": "faroe islands", "mc": "monaco", "cy": "cyprus", "mk": "north macedonia", "sk": "slovakia", "mt": "malta", "si": "slovenia", "sm": "san marino", "se": "sweden", "gb": "united kingdom" },
        "oceania": { "ck": "cook islands", "pw": "palau", "tv": "tuvalu", "nr": "nauru", "ki": "kiribati", "mh": "marshall islands", "nu": "niue", "to": "tonga", "nz": "new zealand", "au": "australia", "vu": "vanuatu", "sb": "solomon islands", "ws": "samoa", "fj": "fiji", "fm": "micronesia" },
        "africa": { "gw": "guinea-bissau", "zm": "zambia", "ci": "ivory coast", "eh": "western sahara", "gq": "equatorial guinea", "eg": "egypt", "cg": "congo", "cf": "central african republic", "ao": "angola", "ga": "gabon", "et": "ethiopia", "gn": "guinea", "gm": "gambia", "zw": "zimbabwe", "cv": "cape verde", "gh": "ghana", "rw": "rwanda", "tz": "tanzania", "cm": "cameroon", "na": "namibia", "ne": "niger", "ng": "nigeria", "tn": "tunisia", "lr": "liberia", "ls": "lesotho", "tg": "togo", "td": "chad", "er": "eritrea", "ly": "libya", "bf": "burkina faso", "dj": "djibouti", "sl": "sierra leone", "bi": "burundi", "bj": "benin", "za": "south africa", "bw": "botswana", "dz": "algeria", "sz": "eswatini", "mg": "madagascar", "ma": "morocco", "ke": "kenya", "ml": "mali", "km": "comoros", "st": "sao tome and principe", "mu": "mauritius", "mw": "malawi", "so": "somalia", "sn": "senegal", "mr": "mauritania", "sc": "seychelles", "ug": "uganda", "sd": "sudan", "mz": "mozambique" },
        "asia": { "mn": "mongolia", "cn": "china", "af": "afghanistan", "am": "armenia", "vn": "vietnam", "ge": "georgia", "in": "india", "az": "azerbaijan", "id": "indonesia", "ru": "russia", "la": "laos", "tw": "taiwan", "tr": "turkey", "lk": "sri lanka", "tm": "turkmenistan", "tj": "tajikistan", "pg": "papua new guinea", "th": "thailand", "np": "nepal", "pk": "pakistan", "ph": "philippines", "bd": "bangladesh", "ua": "ukraine", "bn": "brunei", "jp": "japan", "bt": "bhutan", "hk": "hong kong", "kg": "kyrgyzstan", "uz": "uzbekistan", "mm": "myanmar", "sg": "singapore", "mo": "macau", "kh": "cambodia", "kr": "south korea", "mv": "maldives", "kz": "kazakhstan", "my": "malaysia" },
        "north america": { "gt": "guatemala", "ag": "antigua and barbuda", "vg": "british virgin islands", "ai": "anguilla", "vi": "us virgin islands", "ca": "canada", "gd": "grenada", "aw": "aruba", "cr": "costa rica", "cu": "cuba", "pr": "puerto rico", "ni": "nicaragua", "tt": "trinidad and tobago", "gp": "guadeloupe", "pa": "panama", "do": "dominican republic", "dm": "dominica", "bb": "barbados", "ht": "haiti", "jm": "jamaica", "hn": "honduras", "bs": "bahamas", "bz": "belize", "kn": "saint kitts and nevis", "sv": "el salvador", "us": "united states", "mq": "martinique", "ms": "montserrat", "ky": "cayman islands", "mx": "mexico" },
        "south america": { "gs": "south georgia", "py": "paraguay", "co": "colombia", "ve": "venezuela", "cl": "chile", "sr": "suriname", "bo": "bolivia", "ec": "ecuador", "gf": "french guiana", "ar": "argentina", "gy": "guyana", "br": "brazil", "pe": "peru", "uy": "uruguay", "fk": "falkland islands" },
        "middle east": { "om": "oman", "lb": "lebanon", "iq": "iraq", "ye": "yemen", "ir": "iran", "bh": "bahrain", "sy": "syria", "qa": "qatar", "jo": "jordan", "kw": "kuwait", "il": "israel", "ae": "united arab emirates", "sa": "saudi arabia" }
    }
    """;

    /// <summary>
    /// Both collaborators are required and a null one throws here, while a null address becomes an
    /// empty string. The region table is parsed once, at construction, so region lookups need no
    /// request.
    /// </summary>
    public UserLocationIP(Behaviour routineRunner, IJsonService jsoner, string requestInfoUrl, string requestInfoUrl2, TimeSpan timeout)
    {
        m_RoutineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        m_Jsoner = jsoner ?? throw new ArgumentNullException(nameof(jsoner));
        REQUEST_INFO_URL = requestInfoUrl ?? "";
        REQUEST_INFO_URL_2 = requestInfoUrl2 ?? "";
        m_RegionDB = m_Jsoner.FromJson<Dictionary<string, Dictionary<string, string>>>(COUNTRY_REGION_DB)
                     ?? new Dictionary<string, Dictionary<string, string>>();
        m_Timeout = timeout;
    }

    /// <summary>The region names in lookup order.</summary>
    public IReadOnlyCollection<string> regionNames => m_RegionDB.Keys;

    /// <summary>
    /// The result comes through the callback. Calls are not merged: two in a row run two routines
    /// that share one client, and the answer accepted last stays in m_Info.
    /// </summary>
    public void RequestInfo(Action<bool>? callback)
    {
        // A null handle is taken to mean that the routine did not start, so nothing inside it
        // would report; the callback is told false here instead.
        if (m_RoutineRunner.StartRoutine(RequestRoutine(callback)) == null) callback?.Invoke(false);
    }

    private IEnumerator RequestRoutine(Action<bool>? callback)
    {
        m_Http ??= HttpTextRequest.CreateClient(m_Timeout);
        var task = HttpTextRequest.GetAsync(m_Http, REQUEST_INFO_URL);
        while (!task.IsCompleted) yield return null;
        var answer = task.Result;
        if (!answer.isSuccess)
        {
            Log.Warning("Error get location info: " + answer.error);
            callback?.Invoke(false);
            yield break;
        }
        // Long bodies are cut for the log only; the parser gets the full text. A body of 450
        // characters is logged as its first 300 and an ellipsis.
        Log.Info("Location info: " + LogText.Clean(answer.body.Length <= 300 ? answer.body : answer.body[..300] + "…"));
        CountryInfoIP? info = null;
        // A parse failure leaves info null, so it meets the same refusal below as a missing
        // country code, and the callback hears false once.
        try { info = m_Jsoner.FromJson<CountryInfoIP>(answer.body); }
        catch (Exception e)
        {
            Log.Warning("Location info is not readable: " + e.Message);
        }
        // An answer without a country code is no answer about the country; keep what was known before.
        if (info == null || !IsCountryCode(info.countryCode))
        {
            callback?.Invoke(false);
            yield break;
        }
        // The other texts are made non-null before the object is published, because the getters
        // hand them out as they are. The country code needs no such step, since the check above
        // has passed it.
        info.ipAddress ??= "";
        info.countryName ??= "";
        info.region ??= "";
        m_Info = info;
        m_IsHasInfo = true;
        // Called last, so a callback that reads the country or region sees the new answer.
        callback?.Invoke(true);
    }

    /// <summary>
    /// Checks the shape only: "DE" and "de" pass; "DEU", "D1" and an empty string do not. A
    /// well-formed code missing from the table is accepted and simply has no region.
    /// </summary>
    private static bool IsCountryCode(string? code) =>
        code != null && code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    public string GetAddressInfo() => m_Info.ipAddress;
    public string GetCountryName() => m_Info.countryName;
    public string GetCountryCode() => m_Info.countryCode;

    public string GetRegion() => GetRegionOf(m_Info.countryCode);

    /// <summary>The first region in table order whose list holds the code; empty when none does.</summary>
    public string GetRegionOf(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode)) return "";
        // The table's keys are lower-case, so capitals must be folded before the lookup. Invariant
        // casing turns "IN" into "in" even under a Turkish culture.
        var code = countryCode.ToLowerInvariant();
        // The first match wins: "DE" is found in "gdpr" before "europe" is tried, while "NO" is
        // not in "gdpr" and gives "europe".
        foreach (var (region, countries) in m_RegionDB)
            if (countries.ContainsKey(code)) return region;
        return "";
    }

    /// <summary>
    /// In the editor this is true whatever the country. Elsewhere a country in no list has an empty
    /// region and gives false, just as one listed only outside "gdpr" does.
    /// </summary>
    public bool IsRegionGDPR() => AppInfo.isEditor || GetRegion() == "gdpr";
    public bool IsHasInfo() => m_IsHasInfo;

    /// <summary>Sets the known country directly (tests and tools).</summary>
    internal void SetInfo(CountryInfoIP info) { m_Info = info; m_IsHasInfo = true; }
}
