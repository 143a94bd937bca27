// A rect that shows another part of the scene, scaled to fit: the level preview shows the board this way.
// The host draws the source inside this node's rect (the source's area of the canvas, kept in proportion)
// and, while the view shows, not in its own place, as a camera turned to the view would.
using System.Numerics;
using Brindo.Engine.Context;
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

public sealed class SubtreeView : Behaviour
{
    // the views on screen belong to the running game, like its scene
    private sealed class Showing : List<SubtreeView> { }

    private static Showing s_Showing => EngineContext.Current.Slot<Showing>();

    /// <summary>The node whose subtree is shown.</summary>
    public Node? source { get; set; }
    private Vector2? m_SourceSize;

    /// <summary>The canvas area (centred on the canvas middle, in canvas units) the view looks at; unless set,
    /// the whole canvas as it is now, so a view of a wider window's board shows all of it.</summary>
    public Vector2 sourceSize { get => m_SourceSize ?? node.scene?.canvasSize ?? EngineLoop.ReferenceCanvas; set => m_SourceSize = value; }

    /// <summary>Views on screen now (active and enabled), in the order they came on.</summary>
    public static IReadOnlyList<SubtreeView> showing => s_Showing;

    protected internal override void OnEnable()
    {
        if (!s_Showing.Contains(this)) s_Showing.Add(this);
    }

    protected internal override void OnDisable() => s_Showing.Remove(this);

    protected internal override void OnDestroy() => s_Showing.Remove(this);

    /// <summary>From the source's parent space to this node's local space: the viewed area fitted (whole and
    /// centred) into this node's rect.</summary>
    public Matrix3x2 SourceParentToLocal()
    {
        if (source == null) return Matrix3x2.Identity;
        var r = node.rect;
        var k = MathF.Min(r.width / sourceSize.X, r.height / sourceSize.Y);
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        var parentToWorld = source.parent?.localToWorld ?? Matrix3x2.Identity;
        return parentToWorld * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(centre);
    }
}
