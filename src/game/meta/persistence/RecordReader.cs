// Reads a saved record member by member when the whole of it will not read: a member that cannot be read
// (a text where a number belongs, a fraction in a whole number, a date that is not one) keeps the value a
// fresh record has and is named, and every other member is kept. An object or a list that fails is read
// the same way inside, so one bad date in the lives costs only that date, one bad entry only that entry.
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindo.Meta;

public static class RecordReader
{
    /// <summary>A member that took its default: where it is ("money", "liveData.countDownLive.timeDone",
    /// "unlockedTube[2]") and what stood there, shortened.</summary>
    public readonly record struct Unread(string path, string found)
    {
        public override string ToString() => $"{path} ({found})";
    }

    /// <summary>Whether records of this type can be read member by member (a class made without arguments).</summary>
    public static bool CanRead(Type type) => IsRecordType(type);

    /// <summary>The record in <paramref name="text"/>, with every member that took its default added to
    /// <paramref name="unread"/>. Throws <see cref="JsonException"/> when the text is not a JSON object.</summary>
    public static object Read(Type type, string text, List<Unread> unread)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"a record is a JSON object, not {doc.RootElement.ValueKind}");
        return ReadObject(type, doc.RootElement, "", unread);
    }

    public static T Read<T>(string text, List<Unread> unread) where T : new() => (T)Read(typeof(T), text, unread);

    private static object ReadObject(Type type, JsonElement element, string path, List<Unread> unread)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var property in element.EnumerateObject())
        {
            var member = Writable(type, property.Name);
            // members the record does not have, or cannot take, are skipped as the plain reader skips them
            if (member == null) continue;
            var memberPath = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            if (TryRead(MemberType(member), property.Value, memberPath, unread, out var value)) Set(member, record, value);
        }
        return record;
    }

    private static bool TryRead(Type type, JsonElement element, string path, List<Unread> unread, out object? value)
    {
        try
        {
            value = element.Deserialize(type, JsonTextModule.Options);
            return true;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
        }
        if (element.ValueKind == JsonValueKind.Object && IsRecordType(type))
        {
            value = ReadObject(type, element, path, unread);
            return true;
        }
        if (element.ValueKind == JsonValueKind.Array && ListItemType(type) is { } itemType)
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                if (TryRead(itemType, item, $"{path}[{i}]", unread, out var v)) list.Add(v);
                i++;
            }
            value = list;
            return true;
        }
        var raw = element.GetRawText();
        unread.Add(new Unread(path, raw.Length <= 40 ? raw : raw[..40] + "…"));
        value = null;
        return false;
    }

    internal static bool IsUnreadable(Exception e) =>
        e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException
            or OverflowException;

    private static bool IsRecordType(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static Type? ListItemType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static MemberInfo? Writable(Type type, string name)
    {
        const BindingFlags PUBLIC = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? member = (MemberInfo?)type.GetField(name, PUBLIC) ?? type.GetProperty(name, PUBLIC);
        if (member == null || member.IsDefined(typeof(JsonIgnoreAttribute))) return null;
        return member switch
        {
            FieldInfo f when !f.IsInitOnly => f,
            PropertyInfo p when p.SetMethod is { IsPublic: true } => p,
            _ => null,
        };
    }

    private static Type MemberType(MemberInfo member) =>
        member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static void Set(MemberInfo member, object record, object? value)
    {
        if (member is FieldInfo f) f.SetValue(record, value);
        else ((PropertyInfo)member).SetValue(record, value);
    }
}
