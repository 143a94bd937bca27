// The shared objects of the game, one per type (game state, configuration, player record, scene groups),
// so any code can reach them by type. Plain data types are made on first request; the rest are put in
// by their owners at start-up. Also keeps per-type maps of pooled instances by object id.
using Brindo.Engine.Logging;

namespace Brindo.Framework;

public static class Pool
{
    private static readonly Dictionary<Type, object> s_Dict = new();
    private static readonly Dictionary<Type, object> s_DictMap = new();
    private static readonly List<IComponentMap> s_ListMap = new();

    /// <summary>Stores <paramref name="t"/> under T, replacing any earlier object. Null is refused.</summary>
    public static void Set<T>(T? t) where T : class
    {
        if (t == null)
        {
            Log.Error("Cannot set null object to Pool");
            return;
        }
        s_Dict[typeof(T)] = t;
    }

    /// <summary>The object stored under T; a new T is made and stored when there is none yet.</summary>
    public static T Get<T>() where T : class, new()
    {
        if (!s_Dict.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            s_Dict[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>The object stored under T, or null; never creates one.</summary>
    public static T? Peek<T>() where T : class =>
        s_Dict.TryGetValue(typeof(T), out var value) ? value as T : null;

    /// <summary>The component map of T, made (and listed) on first request.</summary>
    public static ComponentMap<T> GetMap<T>() where T : class, new()
    {
        if (!s_DictMap.TryGetValue(typeof(T), out var map))
        {
            map = NewMap<T>();
            s_DictMap[typeof(T)] = map;
        }
        return (ComponentMap<T>)map;
    }

    /// <summary>A new component map of T, listed for <see cref="Remove"/> and <see cref="RemoveAll"/>
    /// but not filed under T.</summary>
    public static ComponentMap<T> NewMap<T>() where T : class, new()
    {
        var map = new ComponentMap<T>();
        s_ListMap.Add(map);
        return map;
    }

    /// <summary>Drops the object id from every listed map.</summary>
    public static void Remove(int objID)
    {
        for (var i = 0; i < s_ListMap.Count; i++) s_ListMap[i].Remove(objID);
    }

    public static void RemoveAll()
    {
        for (var i = 0; i < s_ListMap.Count; i++) s_ListMap[i].RemoveAll();
    }

    /// <summary>Forgets every object and map; for tests that build a fresh game.</summary>
    internal static void ResetForTests()
    {
        s_Dict.Clear();
        s_DictMap.Clear();
        s_ListMap.Clear();
    }
}
