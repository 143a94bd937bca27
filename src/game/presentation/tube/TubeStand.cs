// The pedestal under a tube on the board is a stand, not part of the glass: while the glass is lifted,
// flies, pours and comes back, the stand keeps the place and the level pose it had at rest.
using System.Numerics;
using Brindo.Engine.Scene;

namespace Brindo.Presentation;

public sealed class TubeStand
{
    private Node? m_Stand;
    private Vector2 m_RestWorld, m_RestAnchored;
    private bool m_IsHeld;
    private const float PLACE_TOLERANCE = 1e-3f, ANGLE_TOLERANCE = 1e-3f;

    /// <summary>True from the moment the glass leaves its stand until it is back at rest.</summary>
    public bool isHeld => m_IsHeld;

    /// <summary>The node holding the pedestals; a tube without one simply has no stand to keep.</summary>
    public void Attach(Node? stand) => m_Stand = stand;

    /// <summary>Remembers where the stand is now, with the glass still at rest on it.</summary>
    public void Hold()
    {
        if (m_Stand == null || m_IsHeld) return;
        m_RestWorld = m_Stand.position;
        m_RestAnchored = m_Stand.anchoredPosition;
        m_IsHeld = true;
    }

    /// <summary>Puts the stand back where it was held, whatever the glass did this frame. A stand already in
    /// place is left untouched: every write counts as a change on screen, and a still board must look still.</summary>
    public void Keep()
    {
        if (m_Stand == null || !m_IsHeld) return;
        if (Vector2.DistanceSquared(m_Stand.position, m_RestWorld) > PLACE_TOLERANCE * PLACE_TOLERANCE)
            m_Stand.position = m_RestWorld;
        if (MathF.Abs(m_Stand.eulerZ) > ANGLE_TOLERANCE) m_Stand.eulerZ = 0f;
    }

    /// <summary>The glass is home: the stand follows it again as an ordinary child.</summary>
    public void Release()
    {
        if (m_Stand == null || !m_IsHeld) return;
        m_IsHeld = false;
        m_Stand.anchoredPosition = m_RestAnchored;
        m_Stand.localEulerZ = 0f;
    }
}
