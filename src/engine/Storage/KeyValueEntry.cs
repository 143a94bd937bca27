// One stored value with the type it was written as; reading it as another type gives the caller's default.
namespace Brindo.Engine.Storage;

internal enum KeyValueType : byte { Int, Float, Text }

internal readonly record struct KeyValueEntry(KeyValueType type, int intValue, float floatValue, string? textValue)
{
    public static KeyValueEntry OfInt(int v) => new(KeyValueType.Int, v, 0f, null);
    public static KeyValueEntry OfFloat(float v) => new(KeyValueType.Float, 0, v, null);
    public static KeyValueEntry OfText(string v) => new(KeyValueType.Text, 0, 0f, v);
}
