// The game's JSON: public fields and readable properties by their exact names, enums as numbers, dates in
// ISO 8601 (local ones with their offset), one line. Members the reader does not know, and members it cannot
// write (read-only properties), are skipped, so an older or newer record still loads.
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindo.Services;

namespace Brindo.Meta;

public sealed class JsonTextModule : IJsonService
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        WriteIndented = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        IgnoreReadOnlyProperties = false,
        IgnoreReadOnlyFields = false,
        NumberHandling = JsonNumberHandling.Strict,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
        // The record's own text (names, codes) is ours; keep it readable rather than \u-escaped.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static JsonTextModule() => Options.MakeReadOnly(populateMissingResolver: true);

    public string ToJson(object? obj) =>
        obj == null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public T? FromJson<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<T>(text, Options);
    }
}
