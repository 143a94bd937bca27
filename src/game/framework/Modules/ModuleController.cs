// Holds the developer modules (cheat panel, sheet importer) for the whole run. The first one woken
// stays; one that arrives with a later scene removes its own node.
using Brindo.Engine.Context;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;

namespace _BrindoModules;

public sealed class ModuleController : Behaviour
{
    /// <summary>Key-value store key of the tester's log switch (int; 1 = every message).</summary>
    public const string LOG_ENABLED_KEY = "LOG_ENABLED";

    // the running game's modules
    private sealed class Held
    {
        public ModuleController? instance;
        public ICheatCodeModule? cheatCode;
        public ISheetImporterModule? googleSheetToCsv;
        public bool sessionLogSwitch;
    }

    private static Held held => EngineContext.Current.Slot<Held>();

    /// <summary>The log switch for this run only (the host's --log); never stored.</summary>
    public static bool sessionLogSwitch { get => held.sessionLogSwitch; set => held.sessionLogSwitch = value; }

    public static ModuleController? instance => held.instance;
    public static ICheatCodeModule? cheatCode => held.cheatCode;
    public static ISheetImporterModule? googleSheetToCsv => held.googleSheetToCsv;

    protected override void Awake()
    {
        var h = held;
        if (h.instance != null && !h.instance.isDestroyed)
        {
            node.Destroy();
            return;
        }
        h.instance = this;
        EngineLoop.DontDestroyOnLoad(node);
        h.cheatCode = GetComponentInChildren<ICheatCodeModule>(includeInactive: true);
        h.googleSheetToCsv = GetComponentInChildren<ISheetImporterModule>(includeInactive: true);
        Time.targetFrameRate = 60;
        Log.filter = ChooseLogFilter();
    }

    protected override void OnDestroy()
    {
        var h = held;
        if (h.instance != this) return;
        h.instance = null;
        h.cheatCode = null;
        h.googleSheetToCsv = null;
    }

    /// <summary>Every message in the editor or when the tester switched the log on (stored, or for this
    /// run); otherwise warnings and errors only.</summary>
    public static LogFilter ChooseLogFilter()
    {
        if (sessionLogSwitch) return LogFilter.Everything;
        if (Prefs.HasKey(LOG_ENABLED_KEY) && Prefs.GetInt(LOG_ENABLED_KEY) == 1) return LogFilter.Everything;
        return AppInfo.isEditor ? LogFilter.Everything : LogFilter.WarningsAndErrors;
    }

    internal static void ResetForTests() => EngineContext.Current.ClearSlot<Held>();
}
