// Base of most of the game's components: lookups that ask the engine once per type and remember the
// answer (null included), so accessors used every frame cost one dictionary read.
using Brindo.Engine.Scene;

namespace Brindo.Framework;

public abstract class BaseBehaviour : Behaviour
{
    private static Dictionary<Type, object?> FindDictionary => Registries.current.found;

    private readonly Dictionary<Type, object?> m_GetDictionary = new();
    private readonly Dictionary<Type, object?> m_GetChildDictionary = new();
    private readonly Dictionary<string, object?> m_CreateIfNotExistDictionary = new();

    /// <summary>The T on this node; asked of the engine on the first call only.</summary>
    public T? SingleGet<T>() where T : class
    {
        if (!m_GetDictionary.TryGetValue(typeof(T), out var value))
        {
            value = GetComponent<T>();
            m_GetDictionary[typeof(T)] = value;
        }
        return (T?)value;
    }

    /// <summary>The first T on this node or below, depth first. <paramref name="includeInactive"/> counts
    /// on the first call for T only; the answer is kept from then on.</summary>
    public T? SingleGetChild<T>(bool includeInactive) where T : class
    {
        if (!m_GetChildDictionary.TryGetValue(typeof(T), out var value))
        {
            value = GetComponentInChildren<T>(includeInactive);
            m_GetChildDictionary[typeof(T)] = value;
        }
        return (T?)value;
    }

    /// <summary>The first active T in the loaded scenes, found once for the whole game.</summary>
    public static T? SingleFind<T>() where T : class
    {
        var found = FindDictionary;
        if (!found.TryGetValue(typeof(T), out var value))
        {
            value = EngineLoop.FindObjectOfType<T>();
            found[typeof(T)] = value;
        }
        return (T?)value;
    }

    /// <summary>The object cached under <paramref name="customName"/> (or T's type name when that is null
    /// or empty), made by <paramref name="factory"/> the first time.</summary>
    public T SingleCreateIfNotExist<T>(Func<T> factory, string? customName = null)
    {
        var key = string.IsNullOrEmpty(customName) ? TypeKey<T>() : customName;
        if (!m_CreateIfNotExistDictionary.TryGetValue(key, out var value))
        {
            value = factory();
            m_CreateIfNotExistDictionary[key] = value;
        }
        return (T)value!;
    }

    public T SingleCreateIfNotExist<T>(string? customName, Func<T> factory) => SingleCreateIfNotExist(factory, customName);

    /// <summary>Forgets the object cached under T's type name; objects under custom names stay.</summary>
    public void SingleClear<T>() => m_CreateIfNotExistDictionary.Remove(TypeKey<T>());

    private static string TypeKey<T>() => typeof(T).ToString();

    /// <summary>Forgets the class-wide find cache; for tests that build a fresh game.</summary>
    internal static void ResetFindCacheForTests() => FindDictionary.Clear();
}
