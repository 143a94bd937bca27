// What the stress child writes, shared by name with the test that reads it back.
namespace Brindo.Tests.StoreStress;

public static class StressRecord
{
    public const string FileName = "prefs.kv";
    public const string CounterKey = "counter";
    public const string HalfKey = "half";
    public const string BigKey = "big \u00e9\u4e2d text";

    /// <summary>About 200 KB, so a save takes long enough to be caught in the middle by a kill.</summary>
    public static string BigText(int counter)
    {
        var unit = $"[{counter:D8}]";
        return string.Concat(Enumerable.Repeat(unit, 20000));
    }
}
