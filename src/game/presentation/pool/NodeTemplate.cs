// What the scene editor of a mobile engine would call a prefab: a named recipe that builds a fresh copy
// of a small node tree, with its components wired to its own nodes. Copies are built, never cloned, so
// no reference of a copy can point back into the template.
using Brindo.Engine.Scene;

namespace Brindo.Presentation;

public sealed class NodeTemplate
{
    private readonly Func<Node> m_Build;

    public NodeTemplate(string name, Func<Node> build)
    {
        this.name = name;
        m_Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    /// <summary>A new copy under <paramref name="parent"/> (a root-less node when null).</summary>
    public Node Instantiate(Node? parent)
    {
        var copy = m_Build();
        if (parent != null) copy.SetParent(parent);
        return copy;
    }

    public override string ToString() => name;
}
