// Lifting a chosen tube and putting it back. A second lift or drop asked for while one runs ends the
// running one first, so every request is carried out and every callback runs.
using System.Numerics;
using Brindo.Engine.Tweening;

namespace Brindo.Presentation;

public partial class Tube
{
    public const float LIFT_HEIGHT = 100f;
    public const float DROP_TIME = 0.2f;
    public static readonly Vector2 PIVOT_TOP_LEFT = new(0f, 1f), PIVOT_TOP_RIGHT = new(1f, 1f);

    /// <summary>True while the lift or an animated drop plays.</summary>
    public bool isLockTubeWhenReturn => m_TweenTubeRect.IsPlaying();

    /// <summary>True while the lift or the drop is playing.</summary>
    public bool isMoving => m_TweenTubeRect.IsPlaying();

    /// <summary>Where the tube rests (centre pivot).</summary>
    public Vector2 startPosOrigin => m_StartPosOrigin;

    /// <summary>Lifts the tube; a lift or drop still on its way ends first (its end step runs), so a request
    /// is never lost.</summary>
    public void AnimChoosetube(Action? afterDoneAction)
    {
        m_TweenTubeRect.Kill(true);
        if (!m_IsAway)
        {
            // the two top corners are where a pour turns about; the way back aims at the one it used
            SetPivot(node, PIVOT_TOP_LEFT);
            m_StartPivotPosLeft = node.anchoredPosition;
            SetPivot(node, PIVOT_TOP_RIGHT);
            m_StartPivotPosRight = node.anchoredPosition;
            SetPivot(node, DEFAULT_PIVOT);
            m_StartPosOrigin = node.anchoredPosition;
            m_StartPos = ToVector3(node.position);
            m_Stand.Hold();
            m_IsAway = true;
        }

        m_TweenTubeRect = node.DOAnchorPosY(m_StartPosOrigin.Y + LIFT_HEIGHT, m_AnimData.timeTubeMoveUp)
            .SetEase(m_AnimData.moveUpEase)
            .OnComplete(() =>
            {
                afterDoneAction?.Invoke();
                m_ChoosePos = ToVector3(node.position);
            });

        node.SetAsLastSibling();
    }

    /// <summary>Puts the tube back on its place; a lift still on its way ends first (its end step runs).</summary>
    public void ReturnTube(bool isImmediate, Action? onComplete)
    {
        m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = null;

        if (isImmediate)
        {
            node.anchoredPosition = m_StartPosOrigin;
            AtHome();
            onComplete?.Invoke();
            return;
        }

        m_TweenTubeRect = node.DOAnchorPosY(m_StartPosOrigin.Y, DROP_TIME)
            .OnComplete(() =>
            {
                AtHome();
                onComplete?.Invoke();
            });
    }

    private void AtHome()
    {
        m_Stand.Release();
        m_IsAway = false;
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);
    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
