// What the local advert kit puts on screen, on its own canvas above every other: a banner bar at the
// bottom and one full-window overlay for interstitial and rewarded adverts. Each says plainly that it is a
// stand-in of this build. The overlay takes every tap while it is up, so the board below cannot be played.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Services;

public sealed class LocalAdvertStage : Behaviour
{
    public const int SORTING_ORDER = 1000;
    // thin enough to sit under the play screen's bottom buttons without covering them
    public const float BANNER_HEIGHT = 64f;
    public const string NOTICE = "Stand-in advert of this build: no advert network, nothing tracked.";
    public const string BANNER_TEXT = "Banner: stand-in of this build, no advert network, nothing tracked";
    public const string REWARD_EARLY = "Close now and there is no reward.";
    public const string REWARD_EARNED = "Reward earned. You may close the advert.";
    public const string INTER_WAIT = "The advert can be closed when the countdown ends.";
    /// <summary>Where the card sits on the canvas, and its Close button on the canvas.</summary>
    public static readonly Vector2 CardAt = new(0f, 20f);
    public static readonly Vector2 CloseAt = CardAt + new Vector2(0f, -420f);

    public Node banner = null!;
    public Node overlay = null!;
    public Text title = null!;
    public Text countdown = null!;
    public Text hint = null!;
    /// <summary>The line that says this is a stand-in of this build.</summary>
    public Text notice = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;

    private Action? m_OnClose;
    private Routine? m_Countdown;
    private bool m_IsEarning;
    private FocusMain m_CloseIsMain = null!;
    // the reward of a rewarded advert watched to its end, handed over as the player closes it: what the game
    // does with it (coins flying to the counter, a tube joining the board) is then seen, not hidden by the overlay
    private Action? m_OnEarned;

    public bool isShowing => overlay.activeSelf;
    public bool isBannerShown => banner.activeSelf;

    internal static LocalAdvertStage Create(SceneGraph scene, LocalAdvertKit kit)
    {
        var root = scene.CreateRoot(LocalAdvertKit.STAGE_NAME);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var stage = root.AddComponent<LocalAdvertStage>();
        stage.Build(root);
        return stage;
    }

    private void Build(Node root)
    {
        banner = root.AddChild("Banner");
        banner.anchorMin = new Vector2(0f, 0f);
        banner.anchorMax = new Vector2(1f, 0f);
        banner.pivot = new Vector2(0.5f, 0f);
        banner.sizeDelta = new Vector2(0f, BANNER_HEIGHT);
        banner.anchoredPosition = Vector2.Zero;
        Paint(banner, new Color(0.12f, 0.12f, 0.16f, 0.92f), raycast: true);
        Label(banner, "Text", BANNER_TEXT, 28f, new Vector2(-60f, -12f), Vector2.Zero, new Color(1f, 1f, 1f, 0.85f));
        banner.SetActive(false);

        overlay = root.AddChild("Overlay");
        overlay.Stretch();
        Paint(overlay, new Color(0.03f, 0.03f, 0.07f, 0.94f), raycast: true);
        // a plain card of the game's own, never a look-alike of a real advert
        var card = new Vector2(880f, 1120f);
        var panel = KitLook.Panel(overlay, "Card", card, CardAt);
        title = KitLook.Label(panel, "Title", "ADVERT", 80f, new Vector2(card.X - 80f, 120f), new Vector2(0f, 440f), Color.white);
        notice = KitLook.Label(panel, "Notice", NOTICE, 42f, new Vector2(card.X - 140f, 150f), new Vector2(0f, 290f), KitLook.Notice, outline: false);
        notice.wrap = true;
        countdown = KitLook.Label(panel, "Countdown", "", 200f, new Vector2(500f, 260f), new Vector2(0f, 40f), Color.white);
        hint = KitLook.Label(panel, "Hint", "", 44f, new Vector2(card.X - 140f, 140f), new Vector2(0f, -210f), KitLook.SoftInk, outline: false);
        hint.wrap = true;
        closeButton = KitLook.Pill(panel, "CloseButton", "Close", ShellArt.CloseFace, new Vector2(560f, 140f), CloseAt - CardAt, out closeLabel);
        closeButton.onClick.AddListener(Close);
        // Enter closes an interstitial whose countdown has ended, and a rewarded advert once it has paid;
        // never one that would lose its reward
        m_CloseIsMain = closeButton.node.AddComponent<FocusMain>();
        overlay.SetActive(false);
    }

    private static void Paint(Node n, Color color, bool raycast) => KitLook.Paint(n, color, raycast);

    private static Text Label(Node parent, string name, string text, float size, Vector2 box, Vector2 pos, Color color)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = box;
        n.anchoredPosition = pos;
        // A width of zero or less asks for a label stretched over its parent, with the box then
        // acting as a margin: the banner text's -12 leaves 52 of the bar's 64 units in height.
        if (box.X <= 0f) { n.anchorMin = Vector2.Zero; n.anchorMax = Vector2.One; }
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }

    /// <summary>Runs a kit routine on the stage (set-up and load latencies).</summary>
    internal void Run(IEnumerator routine) => StartRoutine(routine);

    internal void ShowBanner(bool isShown) => banner.SetActive(isShown);

    internal void ShowInterstitial(float seconds, Action onHidden)
    {
        Open("ADVERT", onHidden);
        m_CloseIsMain.enabled = true;
        Log.Info($"Advert kit: showing an interstitial ({seconds} s)");
        closeButton.node.SetActive(false);
        hint.text = INTER_WAIT;
        m_Countdown = StartRoutine(Count(seconds, () =>
        {
            hint.text = "";
            closeLabel.text = "Close";
            closeButton.node.SetActive(true);
        }));
    }

    internal void ShowRewarded(float seconds, Action onEarned, Action onHidden)
    {
        Open("REWARDED ADVERT", onHidden);
        Log.Info($"Advert kit: showing a rewarded advert ({seconds} s)");
        m_IsEarning = true;
        m_CloseIsMain.enabled = false;
        closeButton.node.SetActive(true);
        closeLabel.text = "Close (no reward)";
        hint.text = REWARD_EARLY;
        m_OnEarned = null;
        m_Countdown = StartRoutine(Count(seconds, () =>
        {
            hint.text = REWARD_EARNED;
            closeLabel.text = "Close";
            m_IsEarning = false;
            m_CloseIsMain.enabled = true;
            Log.Info("Advert kit: reward earned");
            m_OnEarned = onEarned;
        }));
    }

    private void Open(string heading, Action onHidden)
    {
        title.text = heading;
        m_OnClose = onHidden;
        overlay.SetActive(true);
    }

    // counts real seconds down on the wall clock, whatever the game's time scale or a long frame
    private IEnumerator Count(float seconds, Action done)
    {
        var due = Brindo.Engine.Timing.Time.unscaledTime + seconds;
        float left;
        while ((left = due - Brindo.Engine.Timing.Time.unscaledTime) > 0f)
        {
            countdown.text = ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return null;
        }
        countdown.text = "";
        m_Countdown = null;
        done();
    }

    /// <summary>The player closes the advert (early or after the countdown).</summary>
    public void Close()
    {
        if (!overlay.activeSelf) return;
        if (m_IsEarning) Log.Info("Advert kit: rewarded advert closed early; no reward");
        m_IsEarning = false;
        Log.Info("Advert kit: advert closed");
        StopRoutine(m_Countdown);
        m_Countdown = null;
        overlay.SetActive(false);
        var earned = m_OnEarned;
        m_OnEarned = null;
        earned?.Invoke();
        var then = m_OnClose;
        m_OnClose = null;
        then?.Invoke();
    }
}
