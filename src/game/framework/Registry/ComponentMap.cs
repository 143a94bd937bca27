// Live instances by object id, with their ids cached as an array and as a list so that callers
// walking them every frame do not allocate. Removed instances go back to a pool for reuse.
namespace Brindo.Framework;

public sealed class ComponentMap<T> : IComponentMap where T : class, new()
{
    private readonly Dictionary<int, T> m_Map = new();
    private int[] m_ArrayObjID = Array.Empty<int>();
    private readonly List<int> m_ListObjID = new();
    private bool m_IsArrayChanged = true;
    private bool m_IsListChanged = true;
    private readonly ComponentPool<T> m_Pool = new();

    public int Count => m_Map.Count;

    /// <summary>Takes a free instance (or a new one) and files it under <paramref name="objID"/>.</summary>
    public T AddNew(int objID)
    {
        var component = m_Pool.Get();
        Add(objID, component);
        return component;
    }

    /// <summary>Files <paramref name="component"/> under <paramref name="objID"/>; an id in use is an error.</summary>
    public void Add(int objID, T component)
    {
        m_Map.Add(objID, component);
        MarkChanged();
    }

    /// <summary>The instance under <paramref name="objID"/>; a missing id throws.</summary>
    public T Get(int objID) => m_Map[objID];

    public bool IsContain(int objID) => m_Map.ContainsKey(objID);

    public void Remove(int objID)
    {
        if (!m_Map.Remove(objID, out var component)) return;
        m_Pool.Free(component);
        MarkChanged();
    }

    public void RemoveAll()
    {
        foreach (var id in GetListObjID()) m_Pool.Free(m_Map[id]);
        m_Map.Clear();
        MarkChanged();
    }

    /// <summary>The ids as an array; the same array object until the map changes.</summary>
    public int[] GetArrayObjID()
    {
        if (m_IsArrayChanged)
        {
            var array = new int[m_Map.Count];
            m_Map.Keys.CopyTo(array, 0);
            m_ArrayObjID = array;
            m_IsArrayChanged = false;
        }
        return m_ArrayObjID;
    }

    /// <summary>The ids as a list; one list object for the map's whole life, refilled after a change.</summary>
    public List<int> GetListObjID()
    {
        if (m_IsListChanged)
        {
            m_ListObjID.Clear();
            foreach (var id in m_Map.Keys) m_ListObjID.Add(id);
            m_IsListChanged = false;
        }
        return m_ListObjID;
    }

    private void MarkChanged()
    {
        m_IsArrayChanged = true;
        m_IsListChanged = true;
    }
}
