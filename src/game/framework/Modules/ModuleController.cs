// Holds the developer modules (cheat panel, sheet importer) for the whole run. The first one woken
// stays; one that arrives with a later scene removes its own node.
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

    /// <summary>The log switch for this run only (the host's --log); never stored.</summary>
    public static bool sessionLogSwitch { get; set; }

    public static ModuleController? instance { get; private set; }
    public static ICheatCodeModule? cheatCode { get; private set; }
    public static ISheetImporterModule? googleSheetToCsv { get; private set; }

    protected override void Awake()
    {
        if (instance != null && !instance.isDestroyed)
        {
            node.Destroy();
            return;
        }
        instance = this;
        EngineLoop.DontDestroyOnLoad(node);
        cheatCode = GetComponentInChildren<ICheatCodeModule>(includeInactive: true);
        googleSheetToCsv = GetComponentInChildren<ISheetImporterModule>(includeInactive: true);
        Time.targetFrameRate = 60;
        Log.filter = ChooseLogFilter();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        cheatCode = null;
        googleSheetToCsv = null;
    }

    /// <summary>Every message in the editor or when the tester switched the log on (stored, or for this
    /// run); otherwise warnings and errors only.</summary>
    public static LogFilter ChooseLogFilter()
    {
        if (sessionLogSwitch) return LogFilter.Everything;
        if (Prefs.HasKey(LOG_ENABLED_KEY) && Prefs.GetInt(LOG_ENABLED_KEY) == 1) return LogFilter.Everything;
        return AppInfo.isEditor ? LogFilter.Everything : LogFilter.WarningsAndErrors;
    }

    internal static void ResetForTests()
    {
        sessionLogSwitch = false;
        instance = null;
        cheatCode = null;
        googleSheetToCsv = null;
    }
}
