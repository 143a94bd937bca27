// The registry of controllers by the exact type they registered under; one controller per type.
using Brindo.Engine.Logging;

namespace Brindo.Framework;

public static class Controllers
{
    private static Dictionary<Type, object?> m_Dict => Registries.current.controllers;

    /// <summary>Stores the controller under T, replacing any earlier one. A null controller is logged and
    /// stored all the same, so a later Get answers null rather than a stale controller.</summary>
    public static void Add<T>(T? controller) where T : class
    {
        if (controller == null) Log.Error("add null controller");
        m_Dict[typeof(T)] = controller;
    }

    /// <summary>The controller stored under T, or null when none registered.</summary>
    public static T? Get<T>() where T : class =>
        m_Dict.TryGetValue(typeof(T), out var value) ? value as T : null;

    internal static void ResetForTests() => m_Dict.Clear();
}
