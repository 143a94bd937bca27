// One ordered record of calls, shared by the probes of a test. It belongs to the test's game (a slot of
// its engine context), so it starts empty with every fresh game and tests running side by side each
// keep their own.
using Brindo.Engine.Context;

namespace Brindo.Tests.Harness;

public static class CallLog
{
    private sealed class Entries : List<string> { }

    private static List<string> s_Entries => EngineContext.Current.Slot<Entries>();

    public static IReadOnlyList<string> entries => s_Entries;

    public static void Add(string entry) => s_Entries.Add(entry);

    public static void Clear() => s_Entries.Clear();

    /// <summary>Who got <paramref name="phase"/>, in call order: "A" for "A.Update", "A:INIT" for
    /// "A.Event:INIT" when asked for "Event".</summary>
    public static List<string> Of(string phase)
    {
        var list = new List<string>();
        foreach (var e in s_Entries)
        {
            var dot = e.IndexOf('.');
            if (dot < 0) continue;
            var who = e[..dot];
            var what = e[(dot + 1)..];
            if (what == phase) list.Add(who);
            else if (what.StartsWith(phase + ":", StringComparison.Ordinal)) list.Add(who + what[phase.Length..]);
        }
        return list;
    }

    public static int Count(string entry) => s_Entries.Count(e => e == entry);
}
