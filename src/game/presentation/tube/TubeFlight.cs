// The glass leaving its place and coming home: the lift when the tube is chosen, the drop when it is put
// back, and the way home after a pour (along the return path, or the straight and upper ways of the split
// stream). A second lift or drop asked for while one runs ends the running one first, so every request is
// carried out and every callback runs. The stand under the glass keeps its place while the glass is away.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;

namespace Brindo.Presentation;

public sealed class TubeFlight
{
    public const float LIFT_HEIGHT = 100f;
    public const float DROP_TIME = 0.2f;
    public const int RETURN_PATH_RESOLUTION = 10;
    /// <summary>Seconds a tube takes to glide to a new place when the board is laid out anew in play.</summary>
    public const float GLIDE_TIME = 0.3f;

    private readonly Tube m_Tube;
    private readonly TubeStand m_Stand = new();
    private readonly TubeReturnPath m_ReturnPath = new();
    private Tween? m_TweenTubeRect;
    private Action<float>? m_OnReturnStep;
    private bool m_ReturnBegun;

    internal TubeFlight(Tube tube) => m_Tube = tube;

    private Node node => m_Tube.node;

    /// <summary>Where the tube rests (centre pivot): its place in the layout.</summary>
    public Vector2 home;
    /// <summary>Anchored positions with the pivot at the two top corners, taken when the tube was chosen.</summary>
    public Vector2 homeLeft, homeRight;
    /// <summary>World positions when the tube was chosen and at the end of its lift.</summary>
    public Vector2 startWorld, chosenWorld;

    /// <summary>The glass has left its place (lifted, flying or on its way back).</summary>
    public bool isAway { get; private set; }

    /// <summary>True while the lift or the drop is playing.</summary>
    public bool isMoving => m_TweenTubeRect.IsPlaying();

    public void AttachStand(Node? stand)
    {
        m_Stand.Attach(stand);
        // a board laid out anew puts the glass somewhere else: the stand goes with it
        m_Stand.Release();
    }

    public void KeepStand() => m_Stand.Keep();

    public void Lift(Action? afterDoneAction)
    {
        m_TweenTubeRect.Kill(true);
        var anim = m_Tube.m_AnimData;
        if (!isAway)
        {
            // the two top corners are where a pour turns about; the way back aims at the one it used
            Tube.SetPivot(node, Tube.PIVOT_TOP_LEFT);
            homeLeft = node.anchoredPosition;
            Tube.SetPivot(node, Tube.PIVOT_TOP_RIGHT);
            homeRight = node.anchoredPosition;
            Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
            home = node.anchoredPosition;
            startWorld = node.position;
            m_Stand.Hold();
            isAway = true;
        }

        m_TweenTubeRect = node.DOAnchorPosY(home.Y + LIFT_HEIGHT, anim.timeTubeMoveUp)
            .SetEase(anim.moveUpEase)
            .OnComplete(() =>
            {
                afterDoneAction?.Invoke();
                chosenWorld = node.position;
            });

        node.SetAsLastSibling();
    }

    public void Return(bool isImmediate, Action? onComplete)
    {
        m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = null;

        if (isImmediate)
        {
            node.anchoredPosition = home;
            AtHome();
            onComplete?.Invoke();
            return;
        }

        // straight down onto its place, or onto a place that moved while it was lifted
        m_TweenTubeRect = node.DOAnchorPos(home, DROP_TIME)
            .OnComplete(() =>
            {
                AtHome();
                onComplete?.Invoke();
            });
    }

    /// <summary>The tube's place moves: at rest it glides there; a tube away (flying, pouring) comes home to
    /// the new place, or glides on to it once it is back.</summary>
    public void GlideTo(Vector2 place)
    {
        home = place;
        // a lift or drop on its way ends first (its end step runs); a lifted tube then comes down onto the new place
        if (isMoving && !m_Tube.isPouring) m_TweenTubeRect.Kill(true);
        if (isAway || m_Tube.isPouring) return;
        SettleHome();
    }

    /// <summary>A tube back from a pour that is not on its place (the place moved meanwhile) glides there.</summary>
    public void SettleHome()
    {
        if (Vector2.DistanceSquared(node.anchoredPosition, home) < 1e-6f) return;
        m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = node.DOAnchorPos(home, GLIDE_TIME).SetEase(Ease.InOutQuad);
    }

    /// <summary>A lift still on its way up ends where it would have ended (its end step runs): a pour starts.</summary>
    public void FinishLift()
    {
        if (m_TweenTubeRect.IsPlaying()) m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = null;
        isAway = true;
    }

    /// <summary>The glass is home, upright, and the stand follows it again.</summary>
    public void AtHome()
    {
        m_Stand.Release();
        isAway = false;
    }

    /// <summary>Stops a lift or drop where it is and puts the glass on its place at once, upright.</summary>
    public void Stop()
    {
        m_TweenTubeRect.Kill();
        m_TweenTubeRect = null;
        Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
        node.localEulerZ = 0f;
        if (isAway) node.anchoredPosition = home;
        AtHome();
    }

    /// <summary>Adds the way home to a pour's sequence: back to the corner it poured from along the return
    /// path, or, with the split stream, turning upright and then moving home straight or by the upper way.</summary>
    public void AppendWayHome(Sequence seq, Vector2 posAtCall)
    {
        var anim = m_Tube.m_AnimData;
        if (!m_Tube.m_GameData.isSplitItRight)
        {
            m_ReturnBegun = false;
            m_OnReturnStep ??= ReturnStep;
            seq.Append(Tweens.Float(0f, 1f, anim.timeTubeReturn, m_OnReturnStep).SetEase(Ease.Linear));
            return;
        }
        seq.Append(node.DOLocalRotate(0f, anim.timeRotateBack).SetEase(anim.rotateBackEase));
        if (m_Tube.m_GameData.isTubeGoBackUpperPos)
        {
            // rise towards the lifted height on the way, rather than cutting straight across the board
            var upper = new Vector2((posAtCall.X + startWorld.X) / 2f, chosenWorld.Y);
            seq.Append(node.DOPathCubic(new[] { startWorld, posAtCall, upper }, anim.timeTubeReturn, RETURN_PATH_RESOLUTION)
                .SetEase(anim.moveBackEase));
        }
        else
        {
            seq.Append(node.DOMove(startWorld, anim.timeTubeReturn).SetEase(anim.moveBackEase));
        }
    }

    /// <summary>The way back: one step along <see cref="TubeReturnPath"/>, turned about the tube's centre.</summary>
    private void ReturnStep(float u)
    {
        if (!m_ReturnBegun) BeginReturn();
        m_ReturnPath.PoseAt(u, out var centre, out var angle);
        node.anchoredPosition = centre;
        node.localEulerZ = angle;
    }

    private void BeginReturn()
    {
        m_ReturnBegun = true;
        Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
        var scale = node.localScale;
        var half = node.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        BoardEdges(out var left, out var right, out var top);
        m_ReturnPath.Begin(node.anchoredPosition, node.localEulerZ, home, half, left, right, top);
    }

    /// <summary>The left, right and top edges of the whole canvas, in the units of this tube's anchored position.</summary>
    private void BoardEdges(out float left, out float right, out float top)
    {
        var root = node;
        while (root.parent != null) root = root.parent;
        var parent = node.parent;
        if (parent == null || root == node)
        {
            left = float.NegativeInfinity;
            right = float.PositiveInfinity;
            top = float.PositiveInfinity;
            return;
        }
        var r = root.rect;
        var offset = node.localPosition.X - node.anchoredPosition.X;
        var a = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.x, r.center.Y))).X - offset;
        var b = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.xMax, r.center.Y))).X - offset;
        left = MathF.Min(a, b);
        right = MathF.Max(a, b);
        var offsetY = node.localPosition.Y - node.anchoredPosition.Y;
        var c = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.center.X, r.yMax))).Y - offsetY;
        var d = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.center.X, r.y))).Y - offsetY;
        top = MathF.Max(c, d);
    }
}
