// Reads and checks assets/config/tools.json; a bad file stops start-up with one line naming the field.
using System.Text.Json;
using Brindo.Config;
using Brindo.Services;

namespace Brindo.Tools;

public static class ToolsConfigLoader
{
    public static ToolsConfig Load(string configDir) =>
        ConfigFile.Read(Path.Combine(configDir, ToolsConfig.FILE_NAME), Read);

    public static ToolsConfig Parse(string text, string file) => ConfigFile.Parse(text, file, Read);

    private static ToolsConfig Read(ConfigNode root)
    {
        if (root.kind != JsonValueKind.Object) throw root.Fail($"the file must hold one JSON object, found {root.Shown()}");
        root.OnlyKnown("cheatPassword", "specialGiftCode", "giftCodeServiceUrl", "privacyPolicyUrl");
        var c = new ToolsConfig
        {
            cheatPassword = root.String("cheatPassword").Trim(),
            specialGiftCode = root.String("specialGiftCode").Trim(),
            giftCodeServiceUrl = root.String("giftCodeServiceUrl").TrimEnd('/'),
            privacyPolicyUrl = root.String("privacyPolicyUrl"),
        };
        if (!HttpTextRequest.IsWebAddress(c.giftCodeServiceUrl))
            throw root.Fail("giftCodeServiceUrl", $"must be an http or https address (is \"{c.giftCodeServiceUrl}\")");
        if (!Uri.TryCreate(c.privacyPolicyUrl, UriKind.Absolute, out var privacy) || privacy.Scheme != Uri.UriSchemeHttps)
            throw root.Fail("privacyPolicyUrl", $"must be an https address (is \"{c.privacyPolicyUrl}\")");
        return c;
    }
}
