// Base of everything attached to a node.
namespace Brindo.Engine.Scene;

public abstract class Component
{
    private Node? m_Node;

    /// <summary>The node this component sits on. Only null before it is attached.</summary>
    public Node node => m_Node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
    public Node gameObject => node;
    public Node transform => node;
    public bool isAttached => m_Node != null;
    public bool isDestroyed { get; private set; }
    public string name => m_Node?.name ?? GetType().Name;

    internal void Attach(Node n) { m_Node = n; OnAttached(); }

    /// <summary>Called once, right after the component joins its node.</summary>
    protected virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => m_Node?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_Node?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_Node?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();

    /// <summary>Removes just this component from its node.</summary>
    public void DestroyComponent() => DestroyInternal(m_Node?.activeInHierarchy ?? false);

    internal void DestroyInternal(bool wasActive)
    {
        if (isDestroyed) return;
        if (this is Behaviour b) b.OnDestroying(wasActive);
        isDestroyed = true;
        m_Node?.scene?.OnComponentRemoved(this);
        m_Node?.RemoveComponent(this);
    }

    /// <summary>Marks drawing state as changed so renderers that cache it redraw.</summary>
    protected void MarkDirty() => m_Node?.Touch();
}
