// The shared objects of the game, one per type (game state, configuration, player record, scene groups),
// so any code can reach them by type. Plain data types are made on first request; the rest are put in
// by their owners at start-up. Also keeps per-type maps of pooled instances by object id.
using Brindo.Engine.Logging;

namespace Brindo.Framework;

public static class Pool
{
    private static Dictionary<Type, object> m_Dict => Registries.current.shared;
    private static Dictionary<Type, object> m_DictMap => Registries.current.maps;
    private static List<IComponentMap> s_ListMap => Registries.current.listedMaps;

    /// <summary>Stores <paramref name="t"/> under T, replacing any earlier object. Null is refused.</summary>
    public static void Set<T>(T? t) where T : class
    {
        if (t == null)
        {
            Log.Error("Cannot set null object to Pool");
            return;
        }
        m_Dict[typeof(T)] = t;
    }

    /// <summary>The object stored under T; a new T is made and stored when there is none yet.</summary>
    public static T Get<T>() where T : class, new()
    {
        var dict = m_Dict;
        if (!dict.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            dict[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>The object stored under T, or null; never creates one.</summary>
    public static T? Peek<T>() where T : class =>
        m_Dict.TryGetValue(typeof(T), out var value) ? value as T : null;

    /// <summary>The component map of T, made (and listed) on first request.</summary>
    public static ComponentMap<T> GetMap<T>() where T : class, new()
    {
        var maps = m_DictMap;
        if (!maps.TryGetValue(typeof(T), out var map))
        {
            map = NewMap<T>();
            maps[typeof(T)] = map;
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
        var list = s_ListMap;
        for (var i = 0; i < list.Count; i++) list[i].Remove(objID);
    }

    public static void RemoveAll()
    {
        var list = s_ListMap;
        for (var i = 0; i < list.Count; i++) list[i].RemoveAll();
    }

    /// <summary>Forgets every object and map; for tests that build a fresh game.</summary>
    internal static void ResetForTests()
    {
        var r = Registries.current;
        r.shared.Clear();
        r.maps.Clear();
        r.listedMaps.Clear();
    }
}
