// The settings of the tester's tools and the gift codes (assets/config/tools.json). The two secrets are
// compared trimmed and lower-cased and never written to the log.
namespace Brindo.Tools;

public sealed class ToolsConfig
{
    public const string FILE_NAME = "tools.json";

    public string cheatPassword = "";
    public string specialGiftCode = "";
    /// <summary>Base address of the game's web service that checks gift codes.</summary>
    public string giftCodeServiceUrl = "";
    /// <summary>The maker's privacy page, opened from the consent screen (https only).</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The consent screen at start-up and how the local advert kit answers it.</summary>
    public Brindo.Services.ConsentKitSettings consent = new();

    /// <summary>What a typed secret is compared as.</summary>
    public static string Normalise(string? text) => (text ?? "").Trim().ToLowerInvariant();

    public static bool Matches(string? typed, string secret) => secret.Length > 0 && Normalise(typed) == Normalise(secret);
}
