// Raylib's keyboard codes to the engine's keys.
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

/// <summary>
/// Builds one list of key pairs at type initialisation and indexes it by window key, so TryGet is a
/// dictionary lookup that KeyFeed uses to skip unmapped keys.
/// </summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay declared above s_ByRaylib: static initialisers run in textual order, and
    /// ToDictionary would throw on a null list. It also throws if a window key is listed twice,
    /// though engine keys may repeat, as Enter does.
    /// </summary>
    public static readonly IReadOnlyList<(KeyboardKey raylib, Key key)> Pairs = Build();
    private static readonly Dictionary<KeyboardKey, Key> s_ByRaylib = Pairs.ToDictionary(p => p.raylib, p => p.key);

    /// <summary>The engine's key for a window key; false for keys the game does not use.</summary>
    public static bool TryGet(KeyboardKey raylib, out Key key) => s_ByRaylib.TryGetValue(raylib, out key);

    private static List<(KeyboardKey, Key)> Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        // Relies on consecutive values in both enums: i = 3 pairs Zero + 3 with D0 + 3.
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        // Keypad digits share the engine keys of the top row.
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list;
    }
}
