// The tester's hidden panel: repeated taps in a screen corner open a password box, the right password opens
// a searchable, scrolling list of commands that any controller may add to. The panel is made of the
// engine's own widgets (buttons, text fields, a clipped scroll area) so the host draws it like the rest of
// the game and the whole panel can be driven headless; the rows are rebuilt only when the list, the search
// or an open drop-down changes.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace _BrindoModules;

/// <summary>
/// Counts pointer releases in chosen screen corners and, after enough in a row, opens either the
/// password box or the command list; one state field decides which view is active. Awake builds the
/// widgets and adds the built-in commands, and other code adds its own through the AddCheatCode
/// methods. Changes to the list only set m_RowsDirty; the rows are rebuilt later, in Update or by
/// the test accessors, so a RowView lives no longer than the next rebuild. A press reaches the
/// command's action through Run. Commands may rename themselves, so lookups by name go by the
/// current text.
/// </summary>
public sealed class CheatCode : Behaviour, ICheatCodeModule
{
    /// <summary>Plain-store key of the advert kit's verbose-logging switch (0 or 1), read at the next start.</summary>
    public const string ADS_VERBOSE_LOGGING = "AdsVerboseLogging";
    public const string CLOSE_TEXT = "Close";
    /// <summary>Share of the screen's height left free under the command list (the advert banner's strip).</summary>
    public const float LIST_FOOT = 0.06f;
    public const string SEARCH_TEXT = "Search";
    public const string SEND_TEXT = "Send";
    /// <summary>
    /// The first figure keeps one decimal and the second none: a smoothed frame time of 0.02 s
    /// reads "20.0 ms (50 fps)".
    /// </summary>
    public const string FPS_FORMAT = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>
    /// Flags, so several corners can count at once; releases in different enabled corners add to
    /// the same count.
    /// </summary>
    public PositionActivate positionActivate = PositionActivate.TopRight | PositionActivate.BotLeft;
    private ShowCheatCodeState m_ShowCheatCodeState = ShowCheatCodeState.Hide;
    public UIEvent onCheatCodeOpen { get; } = new();
    public UIEvent onCheatCodeClose { get; } = new();
    public UIEvent onCheatCodeStateChange { get; } = new();
    /// <summary>
    /// Set when the panel leaves Hide, which includes showing just the password box; nothing in
    /// this class sets it back.
    /// </summary>
    public bool haveOpenedCheatCode;
    private readonly List<CheatCodeParam> m_CheatCodeParamList = new();
    /// <summary>
    /// Releases in a row inside the enabled corners; one release anywhere else puts it back to 0.
    /// </summary>
    private int m_TestIndex;
    /// <summary>
    /// Kept in memory only, so the password is asked for again after a restart.
    /// </summary>
    private bool m_HaveInputPassword;
    /// <summary>
    /// What was typed so far, kept so that a half-typed password is still there when the box is
    /// closed and opened again.
    /// </summary>
    private string m_PasswordInputEditString = "";
    private string m_InputSearchString = "";

    /// <summary>The password, from the tools settings; compared trimmed and lower-cased, never logged.</summary>
    public string password = "";
    public LogViewer? logViewer;

    /// <summary>
    /// Derived from the screen width, and the button and row sizes follow from it: a width of 1080
    /// gives a font of 40, buttons of 400 by 80 and rows 96 apart.
    /// </summary>
    public static int FontSize => (int)CheatLayout.screen.X / 27;
    public static Vector2 ButtonSize => new(FontSize * 10, FontSize * 2);
    public static float RowHeight => ButtonSize.Y * 1.2f;

    // widgets
    private Node? m_PasswordView, m_PanelView;
    private InputField? m_PasswordField, m_SearchField;
    private Text? m_MessageLine, m_FpsLine;
    private ScrollArea? m_List;
    private Node? m_Scrollbar, m_ScrollThumb;
    private readonly List<RowView> m_Rows = new();
    private ScrollArea? m_DropdownList;
    /// <summary>
    /// Set by whatever changes which rows exist or how they are laid out, and cleared by
    /// RebuildRows. A command that only changes its own label need not set it, because SyncRows
    /// copies labels each frame.
    /// </summary>
    private bool m_RowsDirty = true;
    private bool m_ShowFps;
    /// <summary>
    /// Held by reference because its label changes with the log switch, so a lookup by a fixed name
    /// would not find it.
    /// </summary>
    private CheatCodeParam? m_DebugLogCommand;
    /// <summary>
    /// Builds the open drop-down's option list once all rows exist; non-null only while RebuildRows
    /// runs.
    /// </summary>
    private Action? m_PendingOptions;
    private float m_SmoothedFrameTime;

    /// <summary>
    /// Ties a command to the widgets drawn for it. For a drop-down, label is the text beside the
    /// toggle, not the toggle's own caption.
    /// </summary>
    private sealed class RowView
    {
        public required CheatCodeParam param;
        public required Text label;
        public required Button button;
        public readonly List<(InputParam input, InputField field)> fields = new();
    }

    public ShowCheatCodeState showCheatCodeState => m_ShowCheatCodeState;
    public IReadOnlyList<CheatCodeParam> cheatCodeParamList => m_CheatCodeParamList;
    public int testIndex => m_TestIndex;
    public bool haveInputPassword => m_HaveInputPassword;
    public bool isFpsShown => m_ShowFps;
    public string searchText => m_InputSearchString;
    /// <summary>
    /// Null until Awake has built the views, as are searchField and list; use them only after that.
    /// </summary>
    public InputField passwordField => m_PasswordField!;
    public InputField searchField => m_SearchField!;
    public string message => m_MessageLine?.text ?? "";
    /// <summary>
    /// Empty while the figure is hidden, even though the widget still holds its last text.
    /// </summary>
    public string fpsText => m_FpsLine is { } t && m_ShowFps ? t.text : "";
    internal ScrollArea list => m_List!;

    // ---- the list ---------------------------------------------------------------------------------

    public CheatCodeParam AddCheatCode(CheatCodeType type, string buttonText)
    {
        // Keeps names unique among added commands: adding a name again drops the old command and
        // puts the new one at the end. The match is exact and case-sensitive, against the label as
        // it reads now.
        RemoveCheatCodeButtonByName(buttonText);
        var p = new CheatCodeParam { type = type, buttonText = buttonText };
        m_CheatCodeParamList.Add(p);
        m_RowsDirty = true;
        return p;
    }

    public CheatCodeParam AddCheatCodeButton(string buttonText, Action<CheatCodeParam> onClick)
    {
        var p = AddCheatCode(CheatCodeType.Button, buttonText);
        p.action = onClick;
        return p;
    }

    public CheatCodeParam AddCheatCodeButtonWithInput(string buttonText, Action<CheatCodeParam> onClick, List<InputParam> inputParams)
    {
        var p = AddCheatCode(CheatCodeType.ButtonWithInputText, buttonText);
        p.action = onClick;
        // BuildRow reads the count without a null check, so a null list is turned into an empty
        // one here.
        p.inputParams = inputParams ?? new List<InputParam>();
        return p;
    }

    public CheatCodeParam AddCheatCodeButtonWithDropdown(string buttonText, Action<CheatCodeParam> onClick, List<string> options, int defaultValue)
    {
        var p = AddCheatCode(CheatCodeType.ButtonWithDropdown, buttonText);
        p.action = onClick;
        // The default is an index into options, not an option's text, and is stored without a
        // range check.
        p.dropdownParam = new DropdownParam { options = options ?? new List<string>(), value = defaultValue };
        return p;
    }

    /// <summary>
    /// Finds by the current label: after "Show FPS" has been pressed, that command answers to "Hide
    /// FPS" and the old name gives null.
    /// </summary>
    public CheatCodeParam? GetCheatCodeParam(string buttonText) => m_CheatCodeParamList.FirstOrDefault(p => p.buttonText == buttonText);

    public void RemoveCheatCodeButtonByName(string buttonText)
    {
        if (m_CheatCodeParamList.RemoveAll(p => p.buttonText == buttonText) > 0) m_RowsDirty = true;
    }

    /// <summary>Takes out every command the predicate picks, in list order (the game's own hide-and-restore).</summary>
    public List<CheatCodeParam> TakeAll(Func<CheatCodeParam, bool> pick)
    {
        var taken = m_CheatCodeParamList.Where(pick).ToList();
        if (taken.Count == 0) return taken;
        // The predicate runs a second time for each command, so it must give the same answer both
        // times; otherwise the returned list and the removed commands would differ.
        m_CheatCodeParamList.RemoveAll(p => pick(p));
        m_RowsDirty = true;
        return taken;
    }

    /// <summary>Puts commands back at the end, in the order given.</summary>
    public void AppendAll(IEnumerable<CheatCodeParam> commands)
    {
        // Unlike AddCheatCode, this does not remove commands of the same name, and a lookup by
        // name then returns the first of them.
        m_CheatCodeParamList.AddRange(commands);
        m_RowsDirty = true;
    }

    /// <summary>The commands the search leaves, in list order.</summary>
    public List<CheatCodeParam> Shown() =>
        m_InputSearchString.Length == 0
            ? m_CheatCodeParamList.ToList()
            : m_CheatCodeParamList.Where(p => p.buttonText.Contains(m_InputSearchString, StringComparison.OrdinalIgnoreCase)).ToList();

    public void ShowMessage(string message)
    {
        // The line belongs to the command list's view, so it can be read only while that view is
        // open; the log entry is written in any state. Null clears the line.
        if (m_MessageLine != null) m_MessageLine.text = message ?? "";
        Log.Info("Cheat panel: " + message);
    }

    public void ShowLogViewer()
    {
        if (logViewer != null) logViewer.Show();
    }

    // ---- states -------------------------------------------------------------------------------------

    public void SetCheatCodeState(ShowCheatCodeState state)
    {
        var old = m_ShowCheatCodeState;
        m_ShowCheatCodeState = state;
        if (state != old) Log.Info("Cheat panel: " + state);
        // The views switch before any event fires, so listeners see the new state on screen. This
        // runs even when the state is unchanged, which also marks the rows for a rebuild if the
        // list is open.
        ApplyViews();
        onCheatCodeStateChange.Invoke();
        // The close event fires on each call with Hide, even if the panel was hidden already, so
        // its listeners must bear repeated calls.
        if (state == ShowCheatCodeState.Hide)
        {
            ToggleInputSystem(true);
            onCheatCodeClose.Invoke();
        }
        // The open event fires only on leaving Hide. Going Hide, ShowPasswordInput, ShowCheatCode,
        // Hide raises open once, at the first step, and close once, at the last; the state event
        // fires at all three.
        if (state != old && old == ShowCheatCodeState.Hide)
        {
            haveOpenedCheatCode = true;
            // the log switch may have been changed since (the host's switch, a stored choice read at start)
            if (m_DebugLogCommand != null) m_DebugLogCommand.buttonText = DebugLogLabel(Log.filter == LogFilter.Everything);
            ToggleInputSystem(false);
            onCheatCodeOpen.Invoke();
        }
    }

    /// <summary>While the panel is up its full-screen backdrop takes every press, so the game's own buttons
    /// under it stop reacting; closing it lets them through again.</summary>
    public void ToggleInputSystem(bool toggle)
    {
        // Takes the focus from the password or search field, so typing does not keep going to a
        // hidden field after the panel closes.
        if (toggle) UIEvents.Focus(null);
    }

    private void ApplyViews()
    {
        m_PasswordView?.SetActive(m_ShowCheatCodeState == ShowCheatCodeState.ShowPasswordInput);
        m_PanelView?.SetActive(m_ShowCheatCodeState == ShowCheatCodeState.ShowCheatCode);
        if (m_ShowCheatCodeState == ShowCheatCodeState.ShowPasswordInput && m_PasswordField != null)
        {
            m_PasswordField.text = m_PasswordInputEditString;
            m_PasswordField.Focus();
        }
        // Commands may have changed while the list was hidden, so opening it starts from fresh
        // rows.
        if (m_ShowCheatCodeState == ShowCheatCodeState.ShowCheatCode) m_RowsDirty = true;
    }

    // ---- the opening gesture ------------------------------------------------------------------------

    /// <summary>One release of the pointer at a canvas point (origin at the centre, y up).</summary>
    public void OnRelease(Vector2 canvasPoint)
    {
        // the corners of the window as it is now, whatever its shape
        var size = EngineLoop.canvasSize;
        // Moves the origin from the centre to the bottom left. On a 1080 by 1920 canvas the point
        // (500, 900) becomes (1040, 1860), beyond 864 and 1536, so it lies in the top right
        // corner. Each corner is a fifth of the width by a fifth of the height.
        var x = canvasPoint.X + size.X / 2f;
        var y = canvasPoint.Y + size.Y / 2f;
        var top = y > 0.8f * size.Y;
        var bottom = y < 0.2f * size.Y;
        var right = x > 0.8f * size.X;
        var left = x < 0.2f * size.X;
        var counts = (top && left && positionActivate.HasFlag(PositionActivate.TopLeft))
                     || (top && right && positionActivate.HasFlag(PositionActivate.TopRight))
                     || (bottom && left && positionActivate.HasFlag(PositionActivate.BotLeft))
                     || (bottom && right && positionActivate.HasFlag(PositionActivate.BotRight));
        if (!counts)
        {
            m_TestIndex = 0;
            return;
        }
        m_TestIndex++;
        // After the password has been accepted, or in the editor, three releases open the list;
        // otherwise it takes eight to reach the password box.
        var opensDirectly = m_HaveInputPassword || AppInfo.isEditor;
        if (m_TestIndex == 3 && opensDirectly)
        {
            m_TestIndex = 0;
            SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        }
        else if (m_TestIndex >= 8)
        {
            // Releases are counted while the password box is up too, so the password may be
            // accepted when the count is already past 3. Such a count runs on to 8, which is why
            // this branch must also be able to open the list directly.
            m_TestIndex = 0;
            SetCheatCodeState(opensDirectly ? ShowCheatCodeState.ShowCheatCode : ShowCheatCodeState.ShowPasswordInput);
        }
    }

    private void OnPasswordTyped(string text)
    {
        m_PasswordInputEditString = text;
        // Tested each time the text changes, so the last matching character opens the list with no
        // button press. While no password is set, no text is accepted.
        if (password.Length == 0 || text.Trim().ToLowerInvariant() != password.Trim().ToLowerInvariant()) return;
        m_HaveInputPassword = true;
        // The kept text is cleared as well as the field, because ApplyViews would otherwise write
        // the password back into the box the next time it is shown.
        m_PasswordInputEditString = "";
        if (m_PasswordField != null) m_PasswordField.text = "";
        SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
    }

    // ---- lifecycle ----------------------------------------------------------------------------------

    protected override void Awake()
    {
        // The views must exist before ApplyViews, which skips missing ones: called earlier, it
        // would leave the password box and the list active at start instead of hidden.
        BuildViews();
        AddBuiltInCommands();
        ApplyViews();
    }

    protected override void Update()
    {
        // Runs in every state, since the gesture has to be noticed while the panel is hidden.
        if (InputState.pointerReleasedThisFrame) OnRelease(InputState.pointerPosition);
        UpdateFps();
        if (m_ShowCheatCodeState != ShowCheatCodeState.ShowCheatCode) return;
        // Rebuilding comes before scrolling because it replaces the rows and the option list. The
        // scrollbar comes last, so that it shows the offset reached in this frame.
        if (m_RowsDirty) RebuildRows();
        // With the pointer over an open drop-down the wheel belongs to the option list, and the
        // command list behind it stays still. With no drop-down open the command list takes the
        // wheel.
        m_List!.Tick(takesWheel: m_DropdownList is not { isPointerOver: true });
        m_DropdownList?.Tick();
        SyncRows();
        UpdateScrollbar();
    }

    /// <summary>
    /// Moves the average a tenth of the way to the newest frame: after a steady 20 ms, one 50 ms
    /// frame gives 23 ms. The average is kept up while the figure is hidden, so it is settled when
    /// shown.
    /// </summary>
    private void UpdateFps()
    {
        // smoothed so the figure can be read; it follows the real frame time, not the game's scaled one
        m_SmoothedFrameTime += (Time.unscaledDeltaTime - m_SmoothedFrameTime) * 0.1f;
        if (!m_ShowFps || m_FpsLine == null) return;
        var ms = m_SmoothedFrameTime * 1000f;
        var fps = m_SmoothedFrameTime > 0f ? 1f / m_SmoothedFrameTime : 0f;
        m_FpsLine.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, FPS_FORMAT, ms, fps);
    }

    public void SetFpsShown(bool shown)
    {
        m_ShowFps = shown;
        m_FpsLine?.node.SetActive(shown);
        // Fills the text at once instead of showing the last one for a frame; the price is one
        // extra smoothing step with the same frame time.
        UpdateFps();
    }

    // ---- built-in commands --------------------------------------------------------------------------

    private void AddBuiltInCommands()
    {
        AddCheatCodeButton("Show Reporter", _ =>
        {
            ShowLogViewer();
            SetCheatCodeState(ShowCheatCodeState.Hide);
        });
        AddCheatCodeButton("Show FPS", p =>
        {
            SetFpsShown(!m_ShowFps);
            // The new name reaches the button through SyncRows, but the button keeps its width
            // until the rows are next rebuilt.
            p.buttonText = m_ShowFps ? "Hide FPS" : "Show FPS";
        });
        m_DebugLogCommand = AddCheatCodeButton(DebugLogLabel(Log.filter == LogFilter.Everything), p =>
        {
            // This is the state being switched to, not the present one: anything short of
            // Everything turns to Everything, and Everything turns to warnings and errors. The
            // choice is saved so it can be read at a later start.
            var enabled = Log.filter != LogFilter.Everything;
            Log.filter = enabled ? LogFilter.Everything : LogFilter.WarningsAndErrors;
            Prefs.SetInt(ModuleController.LOG_ENABLED_KEY, enabled ? 1 : 0);
            Prefs.Save();
            p.buttonText = DebugLogLabel(enabled);
        });
        AddCheatCodeButtonWithInput("Time Scale", p =>
        {
            // Text that is not a number, zero and negative values are refused with a message, and
            // the old scale stays; the game cannot be frozen from here.
            if (!p.input.TryFloat(out var scale)) { ShowMessage("Time Scale: \"" + p.input.text + "\" is not a number"); return; }
            if (scale <= 0f) { ShowMessage("Time Scale must be above 0"); return; }
            Time.timeScale = scale;
            ShowMessage("Time Scale set to " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }, new List<InputParam> { new("", 2) });
        AddCheatCodeButton(AdsVerboseLabel(), p =>
        {
            // A stored 0 becomes 1 and any other value becomes 0. The label is made from the
            // stored value, so it must be refreshed after this write.
            Prefs.SetInt(ADS_VERBOSE_LOGGING, Prefs.GetInt(ADS_VERBOSE_LOGGING, 0) == 0 ? 1 : 0);
            Prefs.Save();
            p.buttonText = AdsVerboseLabel();
            ShowMessage("The advert kit reads this at the next start");
        });
    }

    private static string DebugLogLabel(bool enabled) => "Debug Log: " + (enabled ? "enabled" : "disabled");
    private static string AdsVerboseLabel() => "Ads Verbose Logging: " + Prefs.GetInt(ADS_VERBOSE_LOGGING, 0);

    // ---- widgets --------------------------------------------------------------------------------------

    private void BuildViews()
    {
        var size = CheatLayout.screen;
        var fs = FontSize;
        var bh = ButtonSize.Y;

        m_PasswordView = CheatLayout.Full(node, "PasswordInput");
        CheatLayout.Backdrop(m_PasswordView, new Color(0f, 0f, 0f, 0.35f));
        // Covers the lower three quarters, so a press below the box closes it. On a 1080 by 1920
        // screen it starts at 480, just under the Send button, which ends at 470. The fill is
        // fully transparent but still has to catch presses.
        var dismiss = CheatLayout.Box(m_PasswordView, "Dismiss", 0f, size.Y * 0.25f, size.X, size.Y * 0.75f);
        CheatLayout.Fill(dismiss, new Color(0f, 0f, 0f, 0f), raycast: true);
        dismiss.AddComponent<Button>().onClick.AddListener(() => SetCheatCodeState(ShowCheatCodeState.Hide));
        m_PasswordField = CheatLayout.Field(m_PasswordView, "Password", size.X / 4f, 50f, size.X / 2f, 300f, fs, "");
        m_PasswordField.isPassword = true;
        var hint = CheatLayout.Full(m_PasswordField.node, "Placeholder");
        m_PasswordField.placeholder = CheatLayout.Label(hint, "Password", fs, new Color(1f, 1f, 1f, 0.4f));
        m_PasswordField.onValueChanged.AddListener(OnPasswordTyped);
        var send = CheatLayout.Button(m_PasswordView, "Send", SEND_TEXT, 0f, 50f + 300f + bh / 2f, 0f, bh, fs, null, out _);
        // Only closes the box; the text has already been tested in OnPasswordTyped as it was
        // typed.
        send.onClick.AddListener(() => SetCheatCodeState(ShowCheatCodeState.Hide));

        m_PanelView = CheatLayout.Full(node, "Panel");
        // dark enough that the game's buttons and tubes behind do not read through the panel's own words
        CheatLayout.Backdrop(m_PanelView, new Color(0f, 0f, 0f, 0.85f));
        var close = CheatLayout.Button(m_PanelView, "Close", CLOSE_TEXT, 20f, 20f, CheatLayout.AutoWidth(CLOSE_TEXT, fs), bh, fs, null, out _);
        close.onClick.AddListener(() => SetCheatCodeState(ShowCheatCodeState.Hide));
        CheatLayout.Label(CheatLayout.Box(m_PanelView, "SearchLabel", size.X - 470f, 20f, 150f, bh), SEARCH_TEXT, fs, Color.white);
        m_SearchField = CheatLayout.Field(m_PanelView, "Search", size.X - 320f, 20f, 300f, bh, fs, "");
        m_SearchField.onValueChanged.AddListener(t =>
        {
            // Only the stored text changes here; Shown applies it, ignoring case, when the rows
            // are next rebuilt.
            m_InputSearchString = t ?? "";
            m_RowsDirty = true;
        });
        m_MessageLine = CheatLayout.Label(CheatLayout.Box(m_PanelView, "Message", 20f, 20f + bh + 10f, size.X - 40f, bh * 0.8f), "",
            fs * 0.8f, new Color(1f, 0.9f, 0.4f, 1f), TextAnchor.MiddleLeft);

        var barWidth = size.X * 0.05f;
        // the list ends above the advert banner's strip along the bottom, so its last command can be scrolled into view
        var listHeight = size.Y * (1f - 0.1f - LIST_FOOT);
        m_List = new ScrollArea(m_PanelView, "Commands", 0f, size.Y * 0.1f, size.X - barWidth, listHeight);
        m_Scrollbar = CheatLayout.Box(m_PanelView, "Scrollbar", size.X - barWidth, size.Y * 0.1f, barWidth, listHeight);
        CheatLayout.Fill(m_Scrollbar, new Color(1f, 1f, 1f, 0.12f), raycast: false);
        m_ScrollThumb = CheatLayout.Box(m_Scrollbar, "Thumb", barWidth * 0.15f, 0f, barWidth * 0.7f, listHeight);
        CheatLayout.Fill(m_ScrollThumb, new Color(1f, 1f, 1f, 0.5f), raycast: false);

        var fpsHeight = size.Y * 0.02f;
        // Placed on the root node, outside both views, so the figure stays on screen after the
        // panel is closed.
        m_FpsLine = CheatLayout.Label(CheatLayout.Box(node, "Fps", 0f, 0f, size.X, fpsHeight), "", fpsHeight, Color.white);
        m_FpsLine.outline = Color.black;
        m_FpsLine.node.SetActive(false);
    }

    private void UpdateScrollbar()
    {
        var list = m_List!;
        var track = list.viewport.sizeDelta.Y;
        var total = list.content.sizeDelta.Y;
        // The thumb takes the share of the track that is visible: a track of 1600 over content of
        // 3200 gives 800, and half-way down it sits at 400. It never shrinks below 40 on long
        // lists, and fills the track when everything fits.
        var thumb = total <= track ? track : MathF.Max(40f, track * track / total);
        // Guards the division: when there is nothing to scroll, maxOffset is 0 and the thumb stays
        // at the top.
        var y = list.maxOffset <= 0f ? 0f : (track - thumb) * list.offset / list.maxOffset;
        var t = m_ScrollThumb!;
        CheatLayout.Place(t, t.anchoredPosition.X, y, t.sizeDelta.X, thumb);
    }

    private void RebuildRows()
    {
        m_RowsDirty = false;
        var content = m_List!.content;
        // Works on a copy, as destroying a child may change the collection being walked.
        foreach (var c in content.children.ToList()) c.Destroy();
        m_Rows.Clear();
        // The option list was a child of the content just destroyed, so Update must not go on
        // ticking it.
        m_DropdownList = null;
        var shown = Shown();
        var size = CheatLayout.screen;
        // Room for seven rows beyond those shown covers the gap above the first row and leaves
        // space to scroll to an open drop-down near the end. At 1080 by 1920, 20 commands give 27
        // times 96, or 2592; short lists get at least 1728.
        m_List.SetContentHeight(MathF.Max(size.Y * 0.9f, RowHeight * (shown.Count + 7)));
        m_PendingOptions = null;
        for (var i = 0; i < shown.Count; i++) BuildRow(content, shown[i], i, size.Y * 0.1f + i * RowHeight);
        m_PendingOptions?.Invoke();
        // Dropped after use, so the closure does not hold on to nodes that the next rebuild
        // destroys.
        m_PendingOptions = null;
    }

    private void BuildRow(Node content, CheatCodeParam p, int index, float y)
    {
        var size = CheatLayout.screen;
        var width = m_List!.viewport.sizeDelta.X;
        var fs = FontSize;
        var bh = ButtonSize.Y;
        var row = CheatLayout.Box(content, "Row" + index, 0f, y, width, bh);
        switch (p.type)
        {
            case CheatCodeType.Button:
            {
                var bw = CheatLayout.AutoWidth(p.buttonText, fs);
                var b = CheatLayout.Button(row, "Button", p.buttonText, width / 2f - bw / 2f, 0f, bw, bh, fs, null, out var label);
                b.onClick.AddListener(() => Press(p));
                m_Rows.Add(new RowView { param = p, label = label, button = b });
                break;
            }
            case CheatCodeType.ButtonWithInputText:
            {
                // The right edge of the input fields, with the button 10 beyond it: the middle of
                // the screen for up to one input, two thirds across for more.
                var s = p.inputParams.Count <= 1 ? size.X / 2f : size.X * 2f / 3f;
                var b = CheatLayout.Button(row, "Button", p.buttonText, s + 10f, 0f, CheatLayout.AutoWidth(p.buttonText, fs), bh, fs, null, out var label);
                b.onClick.AddListener(() => Press(p));
                var view = new RowView { param = p, label = label, button = b };
                // A command of this type may have no inputs at all; counting at least one avoids
                // dividing by zero.
                var n = Math.Max(1, p.inputParams.Count);
                var labelsWidth = p.inputParams.Sum(ip => ip.label.Length == 0 ? 0f : TextMetrics.Measure(ip.label + ": ", fs, false).X);
                // The fields share what the labels leave, up to a quarter of the screen each. With
                // a width of 1080 and two unlabelled inputs, s is 720 and each field gets 270, not
                // 360.
                var fieldWidth = MathF.Min(size.X / 4f, (s - labelsWidth) / n);
                var right = s;
                // Laid out from the button leftwards, so the last input is placed first and the
                // inputs still read left to right. In the two-input example they start at 180 and
                // 450. The view's fields therefore end up in reverse order.
                for (var j = p.inputParams.Count - 1; j >= 0; j--)
                {
                    var ip = p.inputParams[j];
                    var fx = right - fieldWidth;
                    var field = CheatLayout.Field(row, "Input" + j, fx, 0f, fieldWidth, bh, fs, ip.text);
                    field.onValueChanged.AddListener(t => ip.value = t);
                    view.fields.Add((ip, field));
                    right = fx;
                    if (ip.label.Length > 0)
                    {
                        var lw = TextMetrics.Measure(ip.label + ": ", fs, false).X;
                        CheatLayout.Label(CheatLayout.Box(row, "Label" + j, fx - lw, 0f, lw, bh), ip.label + ": ", fs, Color.white, TextAnchor.MiddleRight);
                        right = fx - lw;
                    }
                }
                m_Rows.Add(view);
                break;
            }
            case CheatCodeType.ButtonWithDropdown:
            {
                // A command made through AddCheatCode alone has no drop-down data yet; it gets an
                // empty set here, which stays with the command.
                var d = p.dropdownParam ??= new DropdownParam();
                var mid = size.X / 2f;
                var rowLabel = p.buttonText + ": ";
                var lw = TextMetrics.Measure(rowLabel, fs, false).X;
                var label = CheatLayout.Label(CheatLayout.Box(row, "Label", mid - lw, 0f, lw, bh), rowLabel, fs, Color.white, TextAnchor.MiddleRight);
                var longest = d.options.Count == 0 ? 0f : d.options.Max(o => CheatLayout.AutoWidth(o, fs));
                // Wide enough for the longest option within limits: 240 to 486 on a screen 1080
                // wide. Both limits come from the screen width, which keeps the lower one under
                // the upper, as Clamp requires.
                var dw = Math.Clamp(longest, 3f * bh, 0.45f * size.X);
                var toggle = CheatLayout.Button(row, "Dropdown", d.isShowOption ? CLOSE_TEXT : d.selected, mid, 0f, dw, bh, fs, null, out _);
                toggle.onClick.AddListener(() =>
                {
                    // A press that was really a scroll of the list must not toggle the drop-down.
                    // The toggle itself only marks the rows, so this button is not destroyed
                    // inside its own click handler.
                    if (m_List.dragged) return;
                    d.isShowOption = !d.isShowOption;
                    m_RowsDirty = true;
                });
                // drawn after every row, so the open list lies over the rows below it
                if (d.isShowOption) m_PendingOptions = () => BuildOptions(content, p, d, mid, y + bh, dw);
                m_Rows.Add(new RowView { param = p, label = label, button = toggle });
                break;
            }
        }
    }

    private void BuildOptions(Node content, CheatCodeParam p, DropdownParam d, float x, float y, float w)
    {
        var oh = ButtonSize.Y * 0.9f;
        // Shows at most ten options and scrolls the rest: with options 72 high, 25 of them give a
        // window of 720 over content of 1800.
        var list = new ScrollArea(content, "Options", x, y, w, Math.Min(10, d.options.Count) * oh);
        CheatLayout.Fill(list.viewport, CheatLayout.FieldFace, raycast: true);
        list.SetContentHeight(d.options.Count * oh);
        for (var i = 0; i < d.options.Count; i++)
        {
            // A copy for the handler; all handlers share the loop variable, which equals the
            // option count once the loop is done.
            var index = i;
            var b = CheatLayout.Button(list.content, "Option" + i, d.options[i], 0f, i * oh, w, oh, FontSize,
                i == d.value ? CheatLayout.Cyan : null, out _);
            b.onClick.AddListener(() =>
            {
                if (list.dragged || m_List!.dragged) return;
                // The choice is stored before the command runs, so its action can read the new
                // value. Picking the option already selected runs the command again.
                d.value = index;
                d.isShowOption = false;
                m_RowsDirty = true;
                Run(p);
            });
        }
        m_DropdownList = list;
    }

    private void Press(CheatCodeParam p)
    {
        if (m_List!.dragged) return;
        Run(p);
    }

    private void Run(CheatCodeParam p)
    {
        // A command made through AddCheatCode alone may have no action; pressing it then does
        // nothing.
        try { p.action?.Invoke(p); }
        catch (Exception e)
        {
            // a broken command must not close the game; the tester sees it and the log keeps the details
            Log.Exception(e, "cheat command '" + p.buttonText + "'");
            ShowMessage(p.buttonText + " failed: " + e.Message);
        }
    }

    /// <summary>Labels follow their commands; fields show values that code changed unless being typed in.</summary>
    private void SyncRows()
    {
        foreach (var r in m_Rows)
        {
            // Must match the text BuildRow gave the label, with the colon for drop-downs;
            // otherwise the label would change one frame after each rebuild.
            var text = r.param.type == CheatCodeType.ButtonWithDropdown ? r.param.buttonText + ": " : r.param.buttonText;
            r.label.text = text;
            foreach (var (input, field) in r.fields)
                if (!field.isFocused && field.text != input.text) field.text = input.text;
        }
    }

    // ---- test and tool access ------------------------------------------------------------------------

    /// <summary>The button widget of the shown row for this command, or null when it is not shown.</summary>
    public Button? RowButton(string buttonText)
    {
        // Lets a caller see a command added just now without waiting for the next Update. While
        // the list is closed nothing is rebuilt, and the answer comes from the rows of the last
        // rebuild.
        if (m_RowsDirty && m_ShowCheatCodeState == ShowCheatCodeState.ShowCheatCode) RebuildRows();
        var row = m_Rows.FirstOrDefault(r => r.param.buttonText == buttonText);
        return row?.button;
    }

    /// <summary>The text fields of the shown row for this command, first input first.</summary>
    public IReadOnlyList<InputField> RowFields(string buttonText)
    {
        if (m_RowsDirty && m_ShowCheatCodeState == ShowCheatCodeState.ShowCheatCode) RebuildRows();
        var row = m_Rows.FirstOrDefault(r => r.param.buttonText == buttonText);
        // The fields were stored last input first, so they are sorted back by their input's place
        // in the command. A command that is not shown gives an empty list, not null.
        return row == null ? Array.Empty<InputField>() : row.fields.OrderBy(f => row.param.inputParams.IndexOf(f.input)).Select(f => f.field).ToList();
    }

    internal ScrollArea? openOptionsList => m_DropdownList;

    /// <summary>The option buttons of the open drop-down.</summary>
    public IReadOnlyList<Button> OpenOptions() =>
        m_DropdownList == null ? Array.Empty<Button>() : m_DropdownList.content.children.Select(c => c.GetComponent<Button>()!).ToList();

    public IReadOnlyList<string> ShownLabels()
    {
        if (m_RowsDirty && m_ShowCheatCodeState == ShowCheatCodeState.ShowCheatCode) RebuildRows();
        // Gives the commands' current names, without the colon that drop-down rows show on screen.
        return m_Rows.Select(r => r.param.buttonText).ToList();
    }
}
