// A checked view of one JSON value of a designer file: every read names the file and the field path,
// so a bad value becomes one ConfigException that says exactly where it is.
using System.Text.Json;
using Brindo.Engine.Core;

namespace Brindo.Config;

/// <summary>
/// Pairs a JSON value with its file and path, and hands out child nodes whose paths grow with each
/// step. Get, Object and Items move down the tree; the As methods check the value itself; the named
/// readers join the two. Problems leave as exceptions built by Fail, so callers need no checks of
/// their own for type or range.
/// </summary>
internal readonly struct ConfigNode
{
    /// <summary>
    /// Belongs to a JsonDocument and can be read only until that is disposed, so readers should
    /// copy values out and not keep nodes.
    /// </summary>
    private readonly JsonElement m_Element;

    public ConfigNode(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_Element = element;
    }

    public string file { get; }
    public string path { get; }
    public JsonValueKind kind => m_Element.ValueKind;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// knows the path ends there.
    /// </summary>
    public ConfigException Fail(string problem) => new(file, path.Length == 0 ? "(file)" : path, problem);

    public ConfigException Fail(string field, string problem) => new(file, Child(field), problem);

    /// <summary>
    /// The root has an empty path and adds no dot: "listTheme" at the root, then
    /// "listTheme[2].name" inside an entry.
    /// </summary>
    private string Child(string name) => path.Length == 0 ? name : $"{path}.{name}";

    /// <summary>
    /// An explicit null counts as absent, so optional fields take their fallback for it.
    /// </summary>
    public bool Has(string name) =>
        m_Element.ValueKind == JsonValueKind.Object && m_Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The member <paramref name="name"/>; missing or null is an error.</summary>
    public ConfigNode Get(string name)
    {
        if (m_Element.ValueKind != JsonValueKind.Object) throw Fail("must be an object");
        if (!m_Element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Fail(name, "missing");
        return new ConfigNode(file, Child(name), v);
    }

    /// <summary>Rejects members the game does not know, which are nearly always misspelt fields.</summary>
    public void OnlyKnown(params string[] names)
    {
        // EnumerateObject would throw its own exception on another kind of value, without file or
        // field.
        if (m_Element.ValueKind != JsonValueKind.Object) throw Fail("must be an object");
        foreach (var p in m_Element.EnumerateObject())
            if (System.Array.IndexOf(names, p.Name) < 0) throw Fail(p.Name, "unknown field");
    }

    public ConfigNode Object(string name)
    {
        var n = Get(name);
        if (n.kind != JsonValueKind.Object) throw n.Fail("must be an object");
        return n;
    }

    public List<ConfigNode> ReadArray(string name, int minCount = 0)
    {
        var n = Get(name);
        var list = n.Items();
        if (list.Count < minCount) throw n.Fail($"needs at least {minCount} entries, has {list.Count}");
        return list;
    }

    /// <summary>
    /// Null entries are kept, so indexes match the file and the typed read of that entry reports
    /// it.
    /// </summary>
    public List<ConfigNode> Items()
    {
        if (m_Element.ValueKind != JsonValueKind.Array) throw Fail("must be an array");
        var list = new List<ConfigNode>(m_Element.GetArrayLength());
        int i = 0;
        foreach (var item in m_Element.EnumerateArray())
            list.Add(new ConfigNode(file, $"{path}[{i++}]", item));
        return list;
    }

    public double AsNumber(double min, double max)
    {
        // A number too large for a double can parse as infinity, which the finite test turns into
        // a normal problem.
        if (m_Element.ValueKind != JsonValueKind.Number || !m_Element.TryGetDouble(out var v) || !double.IsFinite(v))
            throw Fail("must be a number");
        if (v < min) throw Fail(min == 0 ? $"must not be negative (is {Fmt(v)})" : $"must be at least {Fmt(min)} (is {Fmt(v)})");
        if (v > max) throw Fail($"must be at most {Fmt(max)} (is {Fmt(v)})");
        return v;
    }

    public long AsLong(long min, long max)
    {
        // Fails for fractions such as 1.5 and for values beyond 64 bits.
        if (m_Element.ValueKind != JsonValueKind.Number || !m_Element.TryGetInt64(out var v))
            throw Fail("must be a whole number");
        if (v < min) throw Fail(min == 0 ? $"must not be negative (is {v})" : $"must be at least {min} (is {v})");
        if (v > max) throw Fail($"must be at most {max} (is {v})");
        return v;
    }

    public string AsString(bool allowEmpty)
    {
        if (m_Element.ValueKind != JsonValueKind.String) throw Fail("must be a text");
        var s = m_Element.GetString() ?? "";
        // Trims only for the test; the text is returned with its spaces.
        if (!allowEmpty && s.Trim().Length == 0) throw Fail("must not be empty");
        return s;
    }

    public Color AsColor()
    {
        if (m_Element.ValueKind != JsonValueKind.String || !Color.TryParseHex(m_Element.GetString(), out var c))
            throw Fail($"not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\", got {Raw()})");
        return c;
    }

    public T AsEnum<T>() where T : struct, Enum
    {
        if (m_Element.ValueKind != JsonValueKind.String) throw Fail($"must be the name of a {typeof(T).Name}");
        var s = m_Element.GetString() ?? "";
        // Names only: a number would slip past a designer reading the file.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !System.Enum.TryParse<T>(s, false, out var v) || !System.Enum.IsDefined(v))
            throw Fail($"unknown {typeof(T).Name} \"{s}\" (known: {string.Join(", ", System.Enum.GetNames<T>())})");
        return v;
    }

    public float Float(string name, float min = float.MinValue, float max = float.MaxValue) => (float)Get(name).AsNumber(min, max);
    /// <summary>
    /// The default bounds keep the cast from overflowing: 3000000000 is refused as above
    /// 2147483647.
    /// </summary>
    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => (int)Get(name).AsLong(min, max);
    public long Long(string name, long min = long.MinValue, long max = long.MaxValue) => Get(name).AsLong(min, max);
    public string String(string name, bool allowEmpty = false) => Get(name).AsString(allowEmpty);
    public Color ReadColor(string name) => Get(name).AsColor();
    public T ReadEnum<T>(string name) where T : struct, Enum => Get(name).AsEnum<T>();

    /// <summary>
    /// The fallback covers only an absent or null field and is not range-checked; a bad value that
    /// is present still throws.
    /// </summary>
    public float Float(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : fallback;
    public Color ReadColor(string name, Color fallback) => Has(name) ? ReadColor(name) : fallback;
    public T ReadEnum<T>(string name, T fallback) where T : struct, Enum => Has(name) ? ReadEnum<T>(name) : fallback;

    private string Raw()
    {
        // The raw text works for any kind of value and keeps a text's quotes; the cut stops a
        // large object from flooding the message.
        var raw = m_Element.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// The invariant culture prints 0.5 with a point on every machine, as in JSON; decimals beyond
    /// three are rounded away.
    /// </summary>
    private static string Fmt(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
