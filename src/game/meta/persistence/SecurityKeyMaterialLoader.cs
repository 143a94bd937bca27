// Reads assets/config/security.json: the salt (16 hexadecimal characters, 8 bytes) and the two pass phrases
// (32 lower-case hexadecimal characters each). Error messages name the field, never its value.
using System.Text.Json;
using Brindo.Config;

namespace Brindo.Meta;

public static class SecurityKeyMaterialLoader
{
    public const string FILE_NAME = "security.json";

    public static SecurityKeyMaterial Load(string configDir)
    {
        var path = Path.Combine(configDir, FILE_NAME);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException(path, "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    public static SecurityKeyMaterial Parse(string text, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new ConfigException(file, "(file)", "not valid JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ConfigException(file, "(file)", "must be an object");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("salt" or "keyNamePassPhrase" or "cipherPassPhrase"))
                    throw new ConfigException(file, p.Name, "unknown field");
            var saltHex = Hex(root, file, "salt", 16);
            var keyName = Hex(root, file, "keyNamePassPhrase", 32);
            var cipher = Hex(root, file, "cipherPassPhrase", 32);
            if (keyName == cipher) throw new ConfigException(file, "cipherPassPhrase", "must differ from keyNamePassPhrase");
            return new SecurityKeyMaterial(Convert.FromHexString(saltHex), keyName, cipher);
        }
    }

    private static string Hex(JsonElement root, string file, string name, int length)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw new ConfigException(file, name, "missing");
        if (v.ValueKind != JsonValueKind.String) throw new ConfigException(file, name, "must be a text");
        var s = v.GetString() ?? "";
        if (s.Length != length || !s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            throw new ConfigException(file, name, $"must be {length} lower-case hexadecimal characters");
        return s;
    }
}
