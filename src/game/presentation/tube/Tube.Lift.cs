// Lifting a chosen tube and putting it back. While either runs the tube is locked, so a second lift or
// drop asked for in the meantime is dropped (its callback is not run).
using System.Numerics;
using Brindo.Engine.Tweening;

namespace Brindo.Presentation;

public partial class Tube
{
    public const float LIFT_HEIGHT = 100f;
    public const float DROP_TIME = 0.2f;
    public static readonly Vector2 PIVOT_TOP_LEFT = new(0f, 1f), PIVOT_TOP_RIGHT = new(1f, 1f);

    public bool isLockTubeWhenReturn => m_IsLockTubeWhenReturn;

    /// <summary>True while the lift or the drop is playing.</summary>
    public bool isMoving => m_TweenTubeRect.IsPlaying();

    /// <summary>Where the tube rests (centre pivot), as recorded when it was last chosen.</summary>
    public Vector2 startPosOrigin => m_StartPosOrigin;

    public void AnimChoosetube(Action? afterDoneAction)
    {
        if (m_IsLockTubeWhenReturn) return;
        m_IsLockTubeWhenReturn = true;

        // the two top corners are where a pour turns about; the way back aims at the one it used
        SetPivot(node, PIVOT_TOP_LEFT);
        m_StartPivotPosLeft = node.anchoredPosition;
        SetPivot(node, PIVOT_TOP_RIGHT);
        m_StartPivotPosRight = node.anchoredPosition;
        SetPivot(node, DEFAULT_PIVOT);
        m_StartPosOrigin = node.anchoredPosition;

        m_TweenTubeRect.Kill(true);
        m_StartPos = ToVector3(node.position);
        m_Stand.Hold();

        m_TweenTubeRect = node.DOAnchorPosY(m_StartPosOrigin.Y + LIFT_HEIGHT, m_AnimData.timeTubeMoveUp)
            .SetEase(m_AnimData.moveUpEase)
            .OnComplete(() =>
            {
                m_IsLockTubeWhenReturn = false;
                afterDoneAction?.Invoke();
                m_ChoosePos = ToVector3(node.position);
            });

        node.SetAsLastSibling();
    }

    public void ReturnTube(bool isImmediate, Action? onComplete)
    {
        if (m_IsLockTubeWhenReturn) return;
        m_IsLockTubeWhenReturn = true;

        if (isImmediate)
        {
            m_TweenTubeRect.Kill();
            m_TweenTubeRect = null;
            node.anchoredPosition = m_StartPosOrigin;
            m_Stand.Release();
            m_IsLockTubeWhenReturn = false;
            onComplete?.Invoke();
            return;
        }

        m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = node.DOAnchorPosY(m_StartPosOrigin.Y, DROP_TIME)
            .OnComplete(() =>
            {
                m_Stand.Release();
                m_IsLockTubeWhenReturn = false;
                onComplete?.Invoke();
            });
    }

    /// <summary>A lift or drop still playing ends at once (its callback runs), so the tube can be moved again.</summary>
    public void FinishMove()
    {
        if (!m_TweenTubeRect.IsPlaying()) return;
        m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = null;
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);
    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
