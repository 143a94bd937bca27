// A checked view of one JSON value of a designer file: every read names the file and the field path, so a
// bad value becomes one ConfigException that says exactly where it is and what was found there.
using System.Globalization;
using System.Text.Json;

namespace Brindo.Config;

public readonly struct ConfigNode
{
    private readonly JsonElement m_Element;

    public ConfigNode(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_Element = element;
    }

    public string file { get; }
    /// <summary>Where this value sits: "" for the file's root, else "name", "list[2].name" and so on.</summary>
    public string path { get; }
    public JsonValueKind kind => m_Element.ValueKind;
    public JsonElement element => m_Element;

    public ConfigError Error(string problem) => new(file, path.Length == 0 ? ConfigError.WHOLE_FILE : path, problem);

    public ConfigError Error(string field, string problem) => new(file, Child(field), problem);

    public ConfigException Fail(string problem) => new(Error(problem));

    public ConfigException Fail(string field, string problem) => new(Error(field, problem));

    private string Child(string name) => path.Length == 0 ? name : $"{path}.{name}";

    /// <summary>The member is there and not null.</summary>
    public bool Has(string name) =>
        m_Element.ValueKind == JsonValueKind.Object && m_Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The member <paramref name="name"/>; missing or null is an error.</summary>
    public ConfigNode Get(string name)
    {
        ExpectObject();
        if (!m_Element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Fail(name, "missing");
        return new ConfigNode(file, Child(name), v);
    }

    /// <summary>Rejects members the reader does not know, which are nearly always misspelt fields that would
    /// otherwise read as a silent default.</summary>
    public void OnlyKnown(params string[] names)
    {
        ExpectObject();
        foreach (var p in m_Element.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                throw Fail(p.Name, $"unknown field (expected {string.Join(", ", names)})");
    }

    /// <summary>Every member this reader does not know, for readers that report all problems at once.</summary>
    public IEnumerable<ConfigError> UnknownFields(params string[] names)
    {
        ExpectObject();
        foreach (var p in m_Element.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                yield return Error(p.Name, $"unknown field (expected {string.Join(", ", names)})");
    }

    public void ExpectObject()
    {
        if (m_Element.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, found {Shown()}");
    }

    public ConfigNode Object(string name)
    {
        var n = Get(name);
        n.ExpectObject();
        return n;
    }

    public List<ConfigNode> ReadArray(string name, int minCount = 0, string? of = null)
    {
        var n = Get(name);
        var list = n.Items(of);
        if (list.Count < minCount) throw n.Fail($"needs at least {minCount} entries, has {list.Count}");
        return list;
    }

    /// <param name="of">what the list holds, for the message ("levels" reads "expected a list of levels")</param>
    public List<ConfigNode> Items(string? of = null)
    {
        if (m_Element.ValueKind != JsonValueKind.Array)
            throw Fail($"expected a list{(of == null ? "" : " of " + of)}, found {Shown()}");
        var list = new List<ConfigNode>(m_Element.GetArrayLength());
        int i = 0;
        foreach (var item in m_Element.EnumerateArray())
            list.Add(new ConfigNode(file, $"{path}[{i++}]", item));
        return list;
    }

    public double AsNumber(double min = double.MinValue, double max = double.MaxValue)
    {
        if (m_Element.ValueKind != JsonValueKind.Number || !m_Element.TryGetDouble(out var v) || !double.IsFinite(v))
            throw Fail($"expected a number, found {Shown()}");
        if (v < min) throw Fail(min == 0 ? $"must not be negative (is {Fmt(v)})" : $"must be at least {Fmt(min)} (is {Fmt(v)})");
        if (v > max) throw Fail($"must be at most {Fmt(max)} (is {Fmt(v)})");
        return v;
    }

    public long AsLong(long min = long.MinValue, long max = long.MaxValue)
    {
        if (m_Element.ValueKind != JsonValueKind.Number || !m_Element.TryGetInt64(out var v))
            throw Fail($"expected a whole number, found {Shown()}");
        if (v < min) throw Fail(min == 0 ? $"must not be negative (is {v})" : $"must be at least {min} (is {v})");
        if (v > max) throw Fail($"must be at most {max} (is {v})");
        return v;
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue) => (int)AsLong(min, max);

    public bool AsBool() => m_Element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail($"expected true or false, found {Shown()}"),
    };

    public string AsString(bool allowEmpty)
    {
        if (m_Element.ValueKind != JsonValueKind.String) throw Fail($"expected a text, found {Shown()}");
        var s = m_Element.GetString() ?? "";
        if (!allowEmpty && s.Trim().Length == 0) throw Fail("must not be empty");
        return s;
    }

    public T AsEnum<T>() where T : struct, Enum
    {
        if (m_Element.ValueKind != JsonValueKind.String) throw Fail($"must be the name of a {typeof(T).Name}");
        var s = m_Element.GetString() ?? "";
        // Names only: a number would slip past a designer reading the file.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse<T>(s, false, out var v) || !Enum.IsDefined(v))
            throw Fail($"unknown {typeof(T).Name} \"{s}\" (known: {string.Join(", ", Enum.GetNames<T>())})");
        return v;
    }

    public float Float(string name, float min = float.MinValue, float max = float.MaxValue) => (float)Get(name).AsNumber(min, max);
    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => Get(name).AsInt(min, max);
    public long Long(string name, long min = long.MinValue, long max = long.MaxValue) => Get(name).AsLong(min, max);
    public bool Bool(string name) => Get(name).AsBool();
    public string String(string name, bool allowEmpty = false) => Get(name).AsString(allowEmpty);
    public T ReadEnum<T>(string name) where T : struct, Enum => Get(name).AsEnum<T>();

    // Optional members: left out or null reads as the fallback.
    public float Float(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : fallback;
    public double Number(string name, double fallback, double min, double max) => Has(name) ? Get(name).AsNumber(min, max) : fallback;
    public int Int(string name, int fallback, int min, int max) => Has(name) ? Int(name, min, max) : fallback;
    public bool Bool(string name, bool fallback) => Has(name) ? Bool(name) : fallback;
    public string String(string name, string fallback, bool allowEmpty) => Has(name) ? String(name, allowEmpty) : fallback;
    public T ReadEnum<T>(string name, T fallback) where T : struct, Enum => Has(name) ? ReadEnum<T>(name) : fallback;

    /// <summary>The value as a designer would recognise it in the file, shortened.</summary>
    public string Shown() => m_Element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => Shorten(m_Element.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => m_Element.GetRawText(),
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string Fmt(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
