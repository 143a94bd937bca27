// The in-game log viewer: the recent lines of the game's log with their levels, newest at the bottom,
// filtered by level and scrolled by wheel or drag. It reads the log's ring buffer, so it shows what the
// current log switch let through.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace _BrindoModules;

/// <summary>
/// Awake builds the whole view once and leaves it hidden; Show and Hide only switch it on and off.
/// While it is shown, Update lets the scroll area read the pointer and then calls Refresh, which
/// compares a snapshot of the log with the last one seen and rebuilds the rows only on a change.
/// Show and SetFilter force that rebuild through m_Dirty and ask for the newest line through
/// m_StickToBottom; Refresh clears both flags.
/// </summary>
public sealed class LogViewer : Behaviour
{
    /// <summary>Lines drawn at most; older ones stay in the buffer and the log file.</summary>
    public const int MAX_LINES = 200;
    public const string CLOSE_TEXT = "Close";

    /// <summary>Which levels are listed: everything, or one level and those above it.</summary>
    public enum Filter { All, Info, Warning, Error }

    private Node? m_View;
    private ScrollArea? m_Lines;
    private Filter m_Filter = Filter.All;
    private readonly Dictionary<Filter, Button> m_FilterButtons = new();
    private LogEntry[] m_Shown = Array.Empty<LogEntry>();
    private LogEntry? m_LastSeen;
    /// <summary>
    /// The count alone can stay the same while a full buffer replaces old entries, so it is
    /// compared together with m_LastSeen.
    /// </summary>
    private int m_LastCount = -1;
    private bool m_Dirty = true;
    private bool m_StickToBottom = true;

    public bool isShown => m_View != null && m_View.activeSelf;
    public Filter filter => m_Filter;
    /// <summary>The entries listed now, oldest first.</summary>
    public IReadOnlyList<LogEntry> shownEntries => m_Shown;
    public Button FilterButton(Filter f) => m_FilterButtons[f];
    public Button closeButton { get; private set; } = null!;
    internal ScrollArea lines => m_Lines!;

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };

    /// <summary>
    /// Info and Warning match their own level exactly; Error also takes whatever ranks above it,
    /// and All takes everything.
    /// </summary>
    public static bool Passes(Filter f, LogLevel level) => f switch
    {
        Filter.Info => level == LogLevel.Info,
        Filter.Warning => level == LogLevel.Warning,
        Filter.Error => level >= LogLevel.Error,
        _ => true,
    };

    /// <summary>
    /// Needs Awake to have built the view.
    /// </summary>
    public void Show()
    {
        // Logged before Refresh takes its snapshot, so the line can appear in the list just
        // opened.
        if (!isShown) Log.Info("Log viewer shown");
        m_View!.SetActive(true);
        m_Dirty = true;
        m_StickToBottom = true;
        Refresh();
    }

    public void Hide() => m_View?.SetActive(false);

    public void SetFilter(Filter f)
    {
        m_Filter = f;
        m_Dirty = true;
        m_StickToBottom = true;
        foreach (var (k, b) in m_FilterButtons)
            b.GetComponentInChildren<Text>()!.color = k == f ? CheatLayout.Cyan : Color.white;
        Refresh();
    }

    protected override void Awake()
    {
        var size = CheatLayout.screen;
        var fs = CheatCode.FontSize;
        var bh = CheatCode.ButtonSize.Y;
        m_View = CheatLayout.Full(node, "LogViewer");
        CheatLayout.Backdrop(m_View, new Color(0.02f, 0.02f, 0.04f, 0.92f));
        closeButton = CheatLayout.Button(m_View, "Close", CLOSE_TEXT, 20f, 20f, CheatLayout.AutoWidth(CLOSE_TEXT, fs), bh, fs, null, out _);
        closeButton.onClick.AddListener(Hide);
        var x = 20f + CheatLayout.AutoWidth(CLOSE_TEXT, fs) + 30f;
        foreach (var f in Enum.GetValues<Filter>())
        {
            var text = f.ToString();
            var w = CheatLayout.AutoWidth(text, fs);
            var b = CheatLayout.Button(m_View, "Filter" + text, text, x, 20f, w, bh, fs, f == m_Filter ? CheatLayout.Cyan : null, out _);
            // m_Lines is assigned further down, which works because the handler reads it at click
            // time. A release that ends a drag of the list does not change the filter.
            b.onClick.AddListener(() => { if (!m_Lines!.dragged) SetFilter(f); });
            m_FilterButtons[f] = b;
            x += w + 16f;
        }
        // The top is a 20 margin, the button row and a 20 gap; the height then ends 20 above the
        // bottom edge.
        m_Lines = new ScrollArea(m_View, "Lines", 20f, 40f + bh, size.X - 40f, size.Y - 60f - bh);
        m_View.SetActive(false);
    }

    protected override void Update()
    {
        if (!isShown) return;
        // Scrolling comes first, so Refresh judges the bottom position by this frame's offset.
        m_Lines!.Tick();
        Refresh();
    }

    private void Refresh()
    {
        var all = Log.Snapshot();
        LogEntry? last = all.Length == 0 ? null : all[^1];
        if (!m_Dirty && all.Length == m_LastCount && Nullable.Equals(last, m_LastSeen)) return;
        m_Dirty = false;
        m_LastCount = all.Length;
        m_LastSeen = last;
        var picked = all.Where(e => Passes(m_Filter, e.level)).ToArray();
        // The cut follows the filter, so with 250 matches the newest 200 are kept, however many
        // other entries lie between them.
        m_Shown = picked.Length > MAX_LINES ? picked[^MAX_LINES..] : picked;
        // Measured before the rows and content height change, since new lines move the bottom. A
        // tester who has scrolled up keeps the same offset, within the new range.
        var wasAtBottom = m_StickToBottom || m_Lines!.offset >= m_Lines.maxOffset - 1f;
        var content = m_Lines!.content;
        // Iterates over a copy because destroying rows can alter the child list.
        foreach (var c in content.children.ToList()) c.Destroy();
        var lineHeight = CheatCode.FontSize * 0.8f * 1.3f;
        var width = m_Lines.viewport.sizeDelta.X;
        for (var i = 0; i < m_Shown.Length; i++)
        {
            var e = m_Shown[i];
            var line = CheatLayout.Box(content, "Line" + i, 0f, i * lineHeight, width, lineHeight);
            var t = CheatLayout.Label(line, Format(e), CheatCode.FontSize * 0.8f, LevelColor(e.level), TextAnchor.MiddleLeft);
            t.bestFit = false;
        }
        m_Lines.SetContentHeight(m_Shown.Length * lineHeight);
        if (wasAtBottom) m_Lines.ScrollTo(m_Lines.maxOffset);
        m_StickToBottom = false;
    }

    /// <summary>
    /// Keeps an entry to one row: line breaks become spaces, and a 200-character message is cut to
    /// 160 plus an ellipsis.
    /// </summary>
    public static string Format(LogEntry e)
    {
        var text = e.message.ReplaceLineEndings(" ");
        if (text.Length > 160) text = text[..160] + "…";
        return e.time.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " " + LevelName(e.level) + " " + text;
    }

    private static Color LevelColor(LogLevel level) => level switch
    {
        LogLevel.Info => new Color(0.85f, 0.88f, 0.92f, 1f),
        LogLevel.Warning => new Color(1f, 0.85f, 0.3f, 1f),
        _ => new Color(1f, 0.45f, 0.45f, 1f),
    };
}
