// What the play of one board is at this moment: the board and its history, the tubes in play, the
// selection, the pours under way and the tap lock. The game controller's collaborators all read and
// change this one record, so the state of a board is written down in one place and nowhere else.
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class PlayState
{
    public LevelData m_LevelData = new();
    /// <summary>The board and its history; the tube views answer from it.</summary>
    public readonly PlaySession session = new();
    /// <summary>The last pour solved the board: the win is announced when the pours have landed, and until
    /// then a tap may hurry them along but starts nothing.</summary>
    public bool m_IsWinDecided;
    /// <summary>An undo is playing its pour backwards; another undo may cut it short.</summary>
    public bool m_IsUndoPlaying;
    /// <summary>The selected (lifted) tube.</summary>
    public Tube? m_TubeOut;
    /// <summary>The tube pouring (classic and water-ball variants).</summary>
    public Tube? m_TubePouring;
    /// <summary>The tube tapped as target, being poured into.</summary>
    public Tube? m_TubeIn;
    /// <summary>A tap kept during a pour, replayed when the pour ends.</summary>
    public Tube? m_TubeQueue;
    /// <summary>Tubes pouring at this moment (multi-pour variant).</summary>
    public readonly List<Tube> m_ListTubePouring = new();
    /// <summary>Tubes being filled at this moment (multi-pour variant); a tube leaves when its fill ends.</summary>
    public readonly List<Tube> m_ListTubeIn = new();
    /// <summary>The lifted ball of the water-ball variant.</summary>
    public Image? m_WaterBall;
    public int m_ColorBallId;
    /// <summary>Ball drops into another tube that have not ended yet.</summary>
    public int m_BallDropsRunning;
    /// <summary>The tubes of the board in play, in board order (index = tube id).</summary>
    public readonly List<Tube> m_ListTubeActive = new();
    /// <summary>Taps are locked while a selection or pour animation runs.</summary>
    public bool m_IsLockClick;
    public bool m_IsWaterBall;
    public bool m_IsTutorial;
    public int m_TutIndex;
    /// <summary>Invalid targets tapped since the last valid pour.</summary>
    public int m_NumWrongMove;
    /// <summary>Set once the board is solved; taps wait for the next level.</summary>
    public bool m_IsLevelWon;
    /// <summary>Nothing is selected, moving or pouring: the board waits for a first tap.</summary>
    public bool isBoardIdle
    {
        get
        {
            if (m_TubeOut != null || m_IsLockClick || m_ListTubePouring.Count > 0 || m_ListTubeIn.Count > 0) return false;
            foreach (var t in m_ListTubeActive)
                if (t.isAnimating) return false;
            return true;
        }
    }

    /// <summary>Clears the selection and the pours at a level set-up.</summary>
    public void ClearForNewBoard()
    {
        m_TubeOut = m_TubePouring = m_TubeIn = null;
        m_ListTubePouring.Clear();
        m_ListTubeIn.Clear();
        m_NumWrongMove = 0;
    }

    /// <summary>Tube <paramref name="tube"/>'s layers on the board, bottom first.</summary>
    public IReadOnlyList<int> LayersOf(Tube tube) => session.state[tube.Id];

    /// <summary>Tube <paramref name="tube"/> holds nothing on the board.</summary>
    public bool IsEmpty(Tube tube) => LayersOf(tube).Count == 0;

    /// <summary>Colour of the top layer of <paramref name="tube"/> on the board; 0 when empty.</summary>
    public int TopColor(Tube tube) => TubeRules.TopColor(session.state.Layers(tube.Id));

    /// <summary>Nothing selected, kept or under way: what is left when every view is put at rest.</summary>
    public void ClearMotion()
    {
        m_TubeOut = m_TubePouring = m_TubeIn = m_TubeQueue = null;
        m_ListTubePouring.Clear();
        m_ListTubeIn.Clear();
        m_IsLockClick = false;
        m_IsUndoPlaying = false;
        m_BallDropsRunning = 0;
    }
}
