// Reads and checks assets/config/tools.json; a bad file stops start-up with one line naming the field.
using System.Text.Json;
using Brindo.Config;
using Brindo.Services;

namespace Brindo.Tools;

/// <summary>
/// Turns the tools JSON into a ToolsConfig, or throws a ConfigException at the first problem. Load
/// and Parse share Read, which checks the field names, then the two addresses, then the optional
/// consent record.
/// </summary>
public static class ToolsConfigLoader
{
    public static ToolsConfig Load(string configDir) =>
        ConfigFile.Read(Path.Combine(configDir, ToolsConfig.FILE_NAME), Read);

    public static ToolsConfig Parse(string text, string file) => ConfigFile.Parse(text, file, Read);

    private static ToolsConfig Read(ConfigNode root)
    {
        // Parse reaches this method without the object check that ConfigFile.Read makes for Load,
        // so it is made here too.
        if (root.kind != JsonValueKind.Object) throw root.Fail($"the file must hold one JSON object, found {root.Shown()}");
        root.OnlyKnown("cheatPassword", "specialGiftCode", "giftCodeServiceUrl", "privacyPolicyUrl", "consent");
        // Slashes at the end of the service address are dropped before it is checked and stored,
        // so code that adds a path must bring its own slash.
        var c = new ToolsConfig
        {
            cheatPassword = root.String("cheatPassword").Trim(),
            specialGiftCode = root.String("specialGiftCode").Trim(),
            giftCodeServiceUrl = root.String("giftCodeServiceUrl").TrimEnd('/'),
            privacyPolicyUrl = root.String("privacyPolicyUrl"),
        };
        if (!HttpTextRequest.IsWebAddress(c.giftCodeServiceUrl))
            throw root.Fail("giftCodeServiceUrl", $"must be an http or https address (is \"{c.giftCodeServiceUrl}\")");
        // Stricter than the service address above: plain http is refused, as is a relative
        // address.
        if (!Uri.TryCreate(c.privacyPolicyUrl, UriKind.Absolute, out var privacy) || privacy.Scheme != Uri.UriSchemeHttps)
            throw root.Fail("privacyPolicyUrl", $"must be an https address (is \"{c.privacyPolicyUrl}\")");
        // Without this record the settings that ToolsConfig creates for itself stay in force;
        // inside it, a field left out takes the fallback given here, such as 8 for waitSeconds.
        if (root.Has("consent"))
        {
            var n = root.Object("consent");
            n.OnlyKnown("isActive", "sdkKey", "dialogState", "setUpSeconds", "neverSetsUp", "waitSeconds");
            c.consent = new ConsentKitSettings
            {
                isActive = n.Bool("isActive", false),
                sdkKey = n.String("sdkKey", "", allowEmpty: true),
                dialogState = n.Int("dialogState", IConsentKit.APPLIES, IConsentKit.NOT_DETERMINED, IConsentKit.DOES_NOT_APPLY),
                setUpSeconds = (float)n.Number("setUpSeconds", 1, 0, 600),
                neverSetsUp = n.Bool("neverSetsUp", false),
                waitSeconds = (float)n.Number("waitSeconds", 8, 0.5, 600),
            };
        }
        return c;
    }
}
