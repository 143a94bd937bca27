// Moves one frame of window input into the engine: the pointer through the letterbox, keys, typed text.
// The window is looked at more often than frames are made (between frames while the board is still, and
// while a long frame paints pictures), and the window's own state lasts only until its next look: so the
// host calls Look once after every look at the window's events, which keeps what it found (the keys and
// text, the wheel, each press and release of the button) for the next Poll. A press and a release found
// in different looks reach the game one a frame, so a quick click during a slow frame still counts.
// A press and its release inside one look leave the button's state as it was; where the X server's raw
// button events can be had (X11ButtonWatch), they show such a click, and it is handed on as a press and a
// release where the pointer is. The same watch says when the window's picture was lost on the server
// (TakeRepaintAsk), which wakes a sleeping loop like input does.
using System.Numerics;
using System.Text;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class InputPump : IDisposable
{
    private bool m_Held;
    private readonly X11ButtonWatch? m_Watch;
    // presses and releases of the left button: those the looks showed (and those made up for them), and
    // those the server's raw events showed over the window; more raw ones of both kinds is a missed click
    private long m_LookPresses, m_LookReleases, m_RawPresses, m_RawReleases;

    /// <param name="watchServer">whether to take the X server's raw button events beside the window's looks</param>
    public InputPump(bool watchServer = false)
    {
        if (watchServer) m_Watch = X11ButtonWatch.Open();
    }

    /// <summary>Real pixels to one of the window's points: the pointer comes in points, the canvas is laid
    /// out on pixels.</summary>
    public Vector2 pixelsPerPoint { get; set; } = Vector2.One;

    private Vector2 Pointer() => Raylib.GetMousePosition() * pixelsPerPoint;

    /// <summary>Whether clicks inside one look at the window's events are seen.</summary>
    public bool seesInstantClicks => m_Watch != null;

    public void Dispose() => m_Watch?.Dispose();
    // the left button as the last look saw it, and its presses (true) and releases not yet handed on
    private bool m_SeenDown;
    private readonly Queue<(bool down, Vector2 window)> m_Edges = new();
    private float m_Wheel;
    private bool m_LookFound;
    private readonly KeyFeed m_Keys = new();
    private readonly List<KeyboardKey> m_Pressed = new();
    private readonly List<int> m_Typed = new();
    private Vector2 m_LastWindowPointer = new(float.NaN, float.NaN);

    /// <summary>Hands the frame what the looks since the last Poll kept.</summary>
    /// <returns>whether anything came this frame: the pointer moved, a button or key went down or up, or text was typed</returns>
    public bool Poll(Letterbox lb)
    {
        var window = Pointer();
        var came = window != m_LastWindowPointer;
        m_LastWindowPointer = window;
        InputState.SetPointer(lb.WindowToCanvas(window));
        // one edge a frame: a press and its release kept from one slow frame make a click over two frames
        if (m_Edges.TryDequeue(out var edge))
        {
            var at = lb.WindowToCanvas(edge.window);
            if (edge.down && !m_Held) { m_Held = true; InputState.PointerDown(at); }
            else if (!edge.down && m_Held) { m_Held = false; InputState.PointerUp(at); }
            came = true;
        }
        if (m_Wheel != 0f) { InputState.Wheel(m_Wheel); m_Wheel = 0f; came = true; }

        came |= m_Edges.Count > 0 || m_Pressed.Count > 0 || m_Typed.Count > 0 || AnyMappedKeyReleased();
        m_Keys.Frame(m_Pressed, static k => Raylib.IsKeyDown(k), static k => Raylib.IsKeyPressedRepeat(k));
        m_Pressed.Clear();

        StringBuilder? typed = null;
        foreach (var cp in m_Typed)
        {
            if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
            (typed ??= new StringBuilder()).Append(new Rune(cp).ToString());
        }
        m_Typed.Clear();
        if (typed != null) InputState.TypeText(typed.ToString());
        return came;
    }

    /// <summary>Keeps what the window's latest look at its events found; call once after each look
    /// (the swap at the end of a drawn frame is one).</summary>
    public void Look()
    {
        var had = m_Pressed.Count + m_Typed.Count;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var edge = down != m_SeenDown;
        if (edge)
        {
            m_SeenDown = down;
            m_Edges.Enqueue((down, Pointer()));
            if (down) m_LookPresses++;
            else m_LookReleases++;
        }
        edge |= FindMissedClicks(down, edge);
        var wheel = Raylib.GetMouseWheelMove();
        m_Wheel += wheel;
        TakeQueues();
        m_LookFound = m_RepaintAsked || edge || wheel != 0f || m_Pressed.Count + m_Typed.Count > had
                      || Raylib.GetMouseDelta() != Vector2.Zero || OtherButtonChanged() || AnyMappedKeyReleased();
    }

    /// <summary>Counts the server's raw button events since the last look and makes up the clicks the
    /// looks did not show: with the button up now, a press and a release more than the looks saw.</summary>
    /// <returns>whether a click was made up</returns>
    private bool FindMissedClicks(bool down, bool edge)
    {
        if (m_Watch == null) return false;
        var (presses, releases, repaint) = m_Watch.Drain(count: Raylib.IsCursorOnScreen());
        m_RepaintAsked |= repaint;
        m_RawPresses += presses;
        m_RawReleases += releases;
        if (down) return false;
        var found = false;
        while (m_RawPresses > m_LookPresses && m_RawReleases > m_LookReleases)
        {
            var at = Pointer();
            m_Edges.Enqueue((true, at));
            m_Edges.Enqueue((false, at));
            m_LookPresses++;
            m_LookReleases++;
            found = true;
        }
        // At rest (nothing came on either side, button up) every event has been seen by both. The counts
        // part otherwise when one side sees what the other does not (a release outside the window that the
        // window still gets): they start level again here, so an old difference never makes up a click.
        if (!found && !edge && presses == 0 && releases == 0)
        {
            m_RawPresses = m_LookPresses;
            m_RawReleases = m_LookReleases;
        }
        return found;
    }

    /// <summary>Looks at the events the window just gathered and says whether any of them is input.</summary>
    public bool AnythingCame()
    {
        Look();
        return m_LookFound;
    }

    private static bool OtherButtonChanged()
    {
        for (var b = MouseButton.Right; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        return false;
    }

    private bool m_FullscreenAsked;
    private bool m_RepaintAsked;

    /// <summary>Whether the window must be drawn whole since the last call, though nothing in the game
    /// changed: the server lost part of its picture (exposed, back on the screen) or its focus or the
    /// pointer's crossing changed.</summary>
    public bool TakeRepaintAsk()
    {
        var asked = m_RepaintAsked;
        m_RepaintAsked = false;
        return asked;
    }

    /// <summary>Whether F11 or Alt+Enter was pressed since the last call: the window's own switch, which the
    /// game never sees.</summary>
    public bool TakeFullscreenAsk()
    {
        var asked = m_FullscreenAsked;
        m_FullscreenAsked = false;
        return asked;
    }

    private void TakeQueues()
    {
        // Alt counts while held, or when it went down or up in this same look (a quick Alt+Enter may be over by now)
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
                  || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != 0; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) m_FullscreenAsked = true;
            else m_Pressed.Add(key);
        }
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) m_Typed.Add(cp);
    }

    private static bool AnyMappedKeyReleased()
    {
        var pairs = KeyMap.Pairs; // indexed: a foreach through the interface would allocate every frame
        for (var i = 0; i < pairs.Count; i++)
            if (Raylib.IsKeyReleased(pairs[i].raylib) || Raylib.IsKeyPressedRepeat(pairs[i].raylib)) return true;
        return false;
    }

    /// <summary>A press or release injected by a tester's switch, at a window position.</summary>
    public void Inject(Letterbox lb, Vector2 window, bool down)
    {
        var p = lb.WindowToCanvas(window * pixelsPerPoint);
        if (down) { m_Held = true; InputState.PointerDown(p); }
        else { m_Held = false; InputState.PointerUp(p); }
    }
}
