// Tweens of a node's rect transform. Each one targets the node, so Tweens.Kill(node) and
// node.DOKill() stop them, and destroying the node ends them quietly.
using System.Numerics;
using Brindo.Engine.Scene;
namespace Brindo.Engine.Tweening;

public static class NodeTweenExtensions
{
    /// <summary>World position.</summary>
    public static Tweener<Vector2> DOMove(this Node n, Vector2 endValue, float duration) =>
        Tweens.To(() => n.position, v => n.position = v, endValue, duration).SetTarget(n);

    public static Tweener<float> DOMoveX(this Node n, float endValue, float duration) =>
        AxisX(n, () => n.position, v => n.position = v, endValue, duration);

    public static Tweener<float> DOMoveY(this Node n, float endValue, float duration) =>
        AxisY(n, () => n.position, v => n.position = v, endValue, duration);

    /// <summary>Position of the pivot in the parent's space.</summary>
    public static Tweener<Vector2> DOLocalMove(this Node n, Vector2 endValue, float duration) =>
        Tweens.To(() => n.localPosition, v => n.localPosition = v, endValue, duration).SetTarget(n);

    public static Tweener<float> DOLocalMoveX(this Node n, float endValue, float duration) =>
        AxisX(n, () => n.localPosition, v => n.localPosition = v, endValue, duration);

    public static Tweener<float> DOLocalMoveY(this Node n, float endValue, float duration) =>
        AxisY(n, () => n.localPosition, v => n.localPosition = v, endValue, duration);

    public static Tweener<Vector2> DOAnchorPos(this Node n, Vector2 endValue, float duration) =>
        Tweens.To(() => n.anchoredPosition, v => n.anchoredPosition = v, endValue, duration).SetTarget(n);

    public static Tweener<float> DOAnchorPosX(this Node n, float endValue, float duration) =>
        AxisX(n, () => n.anchoredPosition, v => n.anchoredPosition = v, endValue, duration);

    public static Tweener<float> DOAnchorPosY(this Node n, float endValue, float duration) =>
        AxisY(n, () => n.anchoredPosition, v => n.anchoredPosition = v, endValue, duration);

    public static Tweener<Vector2> DOScale(this Node n, Vector2 endValue, float duration) =>
        Tweens.To(() => n.localScale, v => n.localScale = v, endValue, duration).SetTarget(n);

    /// <summary>Both axes to the same scale.</summary>
    public static Tweener<Vector2> DOScale(this Node n, float endValue, float duration) =>
        n.DOScale(new Vector2(endValue, endValue), duration);

    public static Tweener<float> DOScaleX(this Node n, float endValue, float duration) =>
        AxisX(n, () => n.localScale, v => n.localScale = v, endValue, duration);

    public static Tweener<float> DOScaleY(this Node n, float endValue, float duration) =>
        AxisY(n, () => n.localScale, v => n.localScale = v, endValue, duration);

    /// <summary>World rotation about z, degrees counter-clockwise.</summary>
    public static Tweener<float> DORotate(this Node n, float endZ, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(n, () => n.eulerZ, z => n.eulerZ = z, endZ, duration, mode);

    /// <summary>Local rotation about z, degrees counter-clockwise.</summary>
    public static Tweener<float> DOLocalRotate(this Node n, float endZ, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(n, () => n.localEulerZ, z => n.localEulerZ = z, endZ, duration, mode);

    public static Tweener<Vector2> DOSizeDelta(this Node n, Vector2 endValue, float duration) =>
        Tweens.To(() => n.sizeDelta, v => n.sizeDelta = v, endValue, duration).SetTarget(n);

    /// <summary>Moves the world position along cubic Bézier segments starting where the node is when the
    /// tween starts. <paramref name="pointsTriplets"/> holds three points per segment, in this order: the
    /// segment's end point, the control point leaving the previous point, the control point arriving at
    /// the end point. The node travels at even speed; <paramref name="resolution"/> is the number of
    /// samples per segment used to measure the length.</summary>
    public static PathTween DOPathCubic(this Node n, Vector2[] pointsTriplets, float duration, int resolution = 10) =>
        Tweens.ToPath(() => n.position, v => n.position = v, pointsTriplets, duration, resolution).SetTarget(n);

    /// <summary>As <see cref="DOPathCubic"/>, in the parent's space (local position).</summary>
    public static PathTween DOLocalPathCubic(this Node n, Vector2[] pointsTriplets, float duration, int resolution = 10) =>
        Tweens.ToPath(() => n.localPosition, v => n.localPosition = v, pointsTriplets, duration, resolution).SetTarget(n);

    /// <summary>Kills the tweens that target this node. Returns how many.</summary>
    public static int DOKill(this Node n, bool complete = false) => Tweens.Kill(n, complete);

    public static int DOComplete(this Node n) => Tweens.Complete(n);

    // One axis of a vector property; the other axis is read again at every step, so a tween of X leaves
    // whatever moves Y alone.
    private static Tweener<float> AxisX(Node n, Func<Vector2> get, Action<Vector2> set, float endValue, float duration) =>
        Tweens.To(() => get().X, x => set(new Vector2(x, get().Y)), endValue, duration).SetTarget(n);

    private static Tweener<float> AxisY(Node n, Func<Vector2> get, Action<Vector2> set, float endValue, float duration) =>
        Tweens.To(() => get().Y, y => set(new Vector2(get().X, y)), endValue, duration).SetTarget(n);

    /// <summary>An angle in degrees; <see cref="RotateMode.Fast"/> turns the shorter way round.</summary>
    private static Tweener<float> Rotation(Node n, Func<float> get, Action<float> set, float endZ, float duration, RotateMode mode) =>
        new FloatTweener(get, set, endZ, duration) { shortestAngle = mode == RotateMode.Fast }.SetTarget(n);
}
