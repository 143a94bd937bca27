// Free instances kept for reuse. Instances come back as they were: nothing resets them.
namespace Brindo.Framework;

public sealed class ComponentPool<T> where T : class, new()
{
    private readonly Stack<T> m_Pool = new();

    public int freeCount => m_Pool.Count;

    public T Get() => m_Pool.Count > 0 ? m_Pool.Pop() : new T();

    public void Free(T component) => m_Pool.Push(component);
}
