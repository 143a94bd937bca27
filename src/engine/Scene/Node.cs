// A scene node: parent, ordered children, its own active flag, components and a rect transform.
// Coordinates are y-up; a node's local origin is its pivot.
using System.Buffers;
using System.Numerics;
using Brindo.Engine.Core;
namespace Brindo.Engine.Scene;

public sealed class Node
{
    private readonly List<Node> m_Children = new();
    private readonly List<Component> m_Components = new();
    private Node? m_Parent;
    private bool m_ActiveSelf = true;

    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100, 100);
    private float m_Rotation;
    private Vector2 m_Scale = Vector2.One;

    public Node(string name = "Node") { this.name = name; }

    public string name { get; set; }
    public string tag { get; set; } = "";
    public int id { get; } = Interlocked.Increment(ref s_NextId);
    private static int s_NextId;

    /// <summary>The scene this node lives in; null while detached.</summary>
    public SceneGraph? scene { get; internal set; }
    public bool isDestroyed { get; private set; }
    public bool dontDestroyOnLoad { get; internal set; }

    /// <summary>Bumped whenever anything that changes drawing of this node changes; renderers cache by it.</summary>
    public int version { get; private set; }
    internal void Touch() { version++; }

    // ---- hierarchy ------------------------------------------------------------------------

    public Node? parent => m_Parent;
    public IReadOnlyList<Node> children => m_Children;
    public int childCount => m_Children.Count;
    public Node GetChild(int index) => m_Children[index];

    public Node root
    {
        get { var n = this; while (n.m_Parent != null) n = n.m_Parent; return n; }
    }

    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == m_Parent) return;
        for (var p = newParent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{name}' under its own descendant");
        var world = worldPositionStays ? position : default;
        var worldRot = worldPositionStays ? eulerZ : 0f;
        var wasActive = activeInHierarchy;
        m_Parent?.m_Children.Remove(this);
        m_Parent = newParent;
        newParent?.m_Children.Add(this);
        var newScene = newParent?.scene;
        if (newParent == null && scene != null && !scene.IsRoot(this)) newScene = null;
        SetSceneRecursive(newScene);
        if (worldPositionStays)
        {
            position = world;
            localEulerZ = worldRot - (m_Parent?.eulerZ ?? 0f);
        }
        NotifyActiveChange(wasActive);
        Touch();
    }

    internal void SetSceneRecursive(SceneGraph? s)
    {
        var old = scene;
        scene = s;
        if (old != s)
        {
            // behaviours follow their node: a copy built detached (a template's clone) starts getting
            // its engine calls once it is parented into the scene
            foreach (var c in m_Components)
            {
                old?.OnComponentRemoved(c);
                s?.OnComponentAdded(c);
            }
        }
        foreach (var c in m_Children) c.SetSceneRecursive(s);
    }

    public Node AddChild(string childName)
    {
        var n = new Node(childName);
        n.SetParent(this);
        return n;
    }

    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? scene?.RootIndex(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null) { scene?.SetRootIndex(this, index); return; }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a '/'-separated path of child names (first match at each step), or null.</summary>
    public Node? Find(string path)
    {
        // walks the path in place: layers look up their parts by name whenever a tube is rebuilt
        var cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var next = cur.FindChild(slash < 0 ? rest : rest[..slash]);
            if (next == null) return null;
            if (slash < 0) return next;
            cur = next;
            rest = rest[(slash + 1)..];
        }
    }

    private Node? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var c in m_Children)
            if (c.name != null && childName.SequenceEqual(c.name)) return c;
        return null;
    }

    // ---- active flags ---------------------------------------------------------------------

    public bool activeSelf => m_ActiveSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.m_Parent)
                if (!n.m_ActiveSelf || n.isDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        var was = activeInHierarchy;
        m_ActiveSelf = value;
        NotifyActiveChange(was);
        Touch();
    }

    private void NotifyActiveChange(bool wasActive)
    {
        var now = activeInHierarchy;
        if (wasActive == now) return;
        NotifyActiveRecursive(now);
    }

    private void NotifyActiveRecursive(bool now)
    {
        if (!m_ActiveSelf && now) return; // a node that stays inactive hides its subtree from the change
        // Enable and disable calls may add or remove components and children, so the walk goes over a
        // copy; the copies are rented, as layers and lines switch on and off in the middle of play.
        var componentCount = m_Components.Count;
        if (componentCount > 0)
        {
            var components = ArrayPool<Component>.Shared.Rent(componentCount);
            m_Components.CopyTo(components);
            try
            {
                for (var i = 0; i < componentCount; i++)
                {
                    if (components[i] is Behaviour b)
                    {
                        if (now) b.InternalEnable(); else b.InternalDisable();
                    }
                }
            }
            finally { ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        }
        var childCount = m_Children.Count;
        if (childCount > 0)
        {
            var children = ArrayPool<Node>.Shared.Rent(childCount);
            m_Children.CopyTo(children);
            try
            {
                for (var i = 0; i < childCount; i++)
                    if (children[i].m_ActiveSelf) children[i].NotifyActiveRecursive(now);
            }
            finally { ArrayPool<Node>.Shared.Return(children, clearArray: true); }
        }
    }

    // ---- components -----------------------------------------------------------------------

    public IReadOnlyList<Component> components => m_Components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.isAttached) throw new InvalidOperationException("component is attached already");
        component.Attach(this);
        m_Components.Add(component);
        scene?.OnComponentAdded(component);
        Touch();
        return component;
    }

    internal void RemoveComponent(Component c) { m_Components.Remove(c); Touch(); }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this node or a descendant, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(Node n, bool includeInactive) where T : class
    {
        var t = n.GetComponent<T>();
        if (t != null) return t;
        foreach (var c in n.m_Children)
        {
            if (!includeInactive && !c.m_ActiveSelf) continue;
            var r = FindInChildren<T>(c, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(Node n, bool includeInactive, List<T> into) where T : class
    {
        n.GetComponents(into);
        foreach (var c in n.m_Children)
            if (includeInactive || c.m_ActiveSelf) CollectInChildren(c, includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.m_Parent)
        {
            var t = n.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Depth-first walk of this node and every descendant, inactive ones included.</summary>
    public IEnumerable<Node> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in m_Children.ToArray())
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
    }

    // ---- destroy --------------------------------------------------------------------------

    /// <summary>Destroys the node, its components and its subtree at once.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        var wasActive = activeInHierarchy;
        foreach (var c in m_Children.ToArray()) c.Destroy();
        foreach (var c in m_Components.ToArray()) c.DestroyInternal(wasActive);
        isDestroyed = true;
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else scene?.RemoveRoot(this);
        m_Parent = null;
        scene = null;
    }

    public override string ToString() => name;

    // ---- rect transform -------------------------------------------------------------------

    public Vector2 anchorMin { get => m_AnchorMin; set { m_AnchorMin = value; Touch(); } }
    public Vector2 anchorMax { get => m_AnchorMax; set { m_AnchorMax = value; Touch(); } }
    public Vector2 pivot { get => m_Pivot; set { m_Pivot = value; Touch(); } }
    public Vector2 anchoredPosition { get => m_AnchoredPosition; set { m_AnchoredPosition = value; Touch(); } }
    public Vector2 sizeDelta { get => m_SizeDelta; set { m_SizeDelta = value; Touch(); } }
    /// <summary>Rotation about z in degrees; positive turns counter-clockwise (y up).</summary>
    public float localEulerZ { get => m_Rotation; set { m_Rotation = value; Touch(); } }
    public Vector2 localScale { get => m_Scale; set { m_Scale = value; Touch(); } }

    public void SetAnchors(Vector2 min, Vector2 max) { m_AnchorMin = min; m_AnchorMax = max; Touch(); }
    public void SetAnchors(Vector2 both) => SetAnchors(both, both);

    /// <summary>Anchors spread over the whole parent, no offsets.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero; m_AnchorMax = Vector2.One;
        m_SizeDelta = Vector2.Zero; m_AnchoredPosition = Vector2.Zero;
        Touch();
    }

    private Rect ParentRect => m_Parent?.rect ?? scene?.rootRect ?? new Rect(0, 0, 0, 0);

    /// <summary>The node's size after anchors stretch it.</summary>
    public Vector2 size
    {
        get
        {
            var pr = ParentRect;
            return (m_AnchorMax - m_AnchorMin) * pr.size + m_SizeDelta;
        }
        set
        {
            var pr = ParentRect;
            m_SizeDelta = value - (m_AnchorMax - m_AnchorMin) * pr.size;
            Touch();
        }
    }

    /// <summary>The node's rectangle in its own local space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-m_Pivot.X * s.X, -m_Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 localPosition
    {
        get
        {
            var pr = ParentRect;
            var aMin = pr.min + pr.size * m_AnchorMin;
            var aMax = pr.min + pr.size * m_AnchorMax;
            return aMin + (aMax - aMin) * m_Pivot + m_AnchoredPosition;
        }
        set
        {
            var delta = value - localPosition;
            m_AnchoredPosition += delta;
            Touch();
        }
    }

    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(m_Scale) * Matrix3x2.CreateRotation(m_Rotation * Mathf.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPosition);

    /// <summary>Local to world (the scene's canvas space, y up, origin at the canvas centre).</summary>
    public Matrix3x2 localToWorld
    {
        get
        {
            var m = localMatrix;
            for (var p = m_Parent; p != null; p = p.m_Parent) m *= p.localMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocal
    {
        get { Matrix3x2.Invert(localToWorld, out var inv); return inv; }
    }

    public Vector2 position
    {
        get => Vector2.Transform(Vector2.Zero, localToWorld);
        set
        {
            var local = m_Parent == null ? value : Vector2.Transform(value, m_Parent.worldToLocal);
            localPosition = local;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float eulerZ
    {
        get
        {
            var r = m_Rotation;
            for (var p = m_Parent; p != null; p = p.m_Parent) r += p.m_Rotation;
            return r;
        }
        set => localEulerZ = value - (m_Parent?.eulerZ ?? 0f);
    }

    public Vector2 lossyScale
    {
        get
        {
            var s = m_Scale;
            for (var p = m_Parent; p != null; p = p.m_Parent) s *= p.m_Scale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocal);

    /// <summary>Changes the pivot and moves the anchored position so the rectangle stays where it is on screen.</summary>
    public void SetPivotKeepPosition(Vector2 newPivot)
    {
        var s = size;
        var deltaLocal = (newPivot - m_Pivot) * s * m_Scale;
        var rotated = Vector2.Transform(deltaLocal, Matrix3x2.CreateRotation(m_Rotation * Mathf.Deg2Rad));
        // the anchor reference moves with the pivot for stretched anchors; compensate for it
        var pr = ParentRect;
        var refShift = (m_AnchorMax - m_AnchorMin) * pr.size * (newPivot - m_Pivot);
        m_Pivot = newPivot;
        m_AnchoredPosition += rotated - refShift;
        Touch();
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), m);
    }

    /// <summary>True when the world point lies inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));
}
