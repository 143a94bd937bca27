// Reads assets/config/security.json: the salt (16 hexadecimal characters, 8 bytes) and the two pass phrases
// (32 lower-case hexadecimal characters each). Error messages name the field, never its value.
using System.Text.Json;
using Brindo.Config;

namespace Brindo.Meta;

public static class SecurityKeyMaterialLoader
{
    public const string FILE_NAME = "security.json";

    public static SecurityKeyMaterial Load(string configDir) => ConfigFile.Read(Path.Combine(configDir, FILE_NAME), Read);

    public static SecurityKeyMaterial Parse(string text, string file) =>
        ConfigFile.Parse(text, file, root =>
        {
            if (root.kind != JsonValueKind.Object) throw root.Fail("the file must hold one JSON object");
            return Read(root);
        });

    private static SecurityKeyMaterial Read(ConfigNode root)
    {
        root.OnlyKnown("salt", "keyNamePassPhrase", "cipherPassPhrase");
        var saltHex = Hex(root, "salt", 16);
        var keyName = Hex(root, "keyNamePassPhrase", 32);
        var cipher = Hex(root, "cipherPassPhrase", 32);
        if (keyName == cipher) throw root.Fail("cipherPassPhrase", "must differ from keyNamePassPhrase");
        return new SecurityKeyMaterial(Convert.FromHexString(saltHex), keyName, cipher);
    }

    // The value itself never reaches a message: it is key material.
    private static string Hex(ConfigNode root, string name, int length)
    {
        var n = root.Get(name);
        if (n.kind != JsonValueKind.String) throw n.Fail("must be a text");
        var s = n.element.GetString() ?? "";
        if (s.Length != length || !s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            throw n.Fail($"must be {length} lower-case hexadecimal characters");
        return s;
    }
}
