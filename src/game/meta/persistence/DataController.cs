// Loads the player record at start-up and writes it back when the application pauses or quits, through the
// encrypted store. It also puts the designer configuration, the resources and the game state into the
// shared registry first, since everything else that wakes reads them there.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Services;

namespace Brindo.Meta;

public sealed class DataController : _BaseController, IController, IEventBehaviour, IEventListener, IEventAwake,
    IEventStart, IEventPauseApp, IEventQuitApp
{
    public const string PLAYER_DATA_KEY = "PlayerData";

    public GameConfig? m_GameConfig;
    private Game m_GameData = null!;
    private PlayerSecret m_PlayerSecret = null!;

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => isAttached && node.activeSelf;

    public PlayerSecret playerSecret => m_PlayerSecret;

    private static IDataService DataSecure()
    {
        var services = Controllers.Get<ServicesController>();
        if (services == null) throw new InvalidOperationException("DataController needs the ServicesController in the scene");
        return services.DataSecure();
    }

    public void BehaviourAwake()
    {
        if (m_GameConfig == null)
        {
            Log.Error("DataController: no game configuration set; using defaults");
            m_GameConfig = new GameConfig();
        }
        Pool.Set(m_GameConfig);
        Pool.Set(m_GameConfig.gameResources);
        if (m_GameConfig.emptyConfig != null) Log.Info("emptyConfig : " + m_GameConfig.emptyConfig.configData);
        m_GameData = Pool.Get<Game>();
        m_GameData.interDelayConfig = m_GameConfig.interDelayConfig;
        LoadData();
    }

    public void BehaviourStart() { }

    public void OnEventRaise(string gameEvent, EventParam param) { }

    public void LoadData()
    {
        var fallback = Pool.Peek<PlayerSecret>() ?? new PlayerSecret();
        var record = DataSecure().GetObject(PLAYER_DATA_KEY, fallback);
        Pool.Set(record);
        m_PlayerSecret = record;
        record.AfterInit();
        record.lastVersion = AppInfo.version;
        Log.Info("Application.version " + AppInfo.version);
    }

    public void SaveData()
    {
        // A reset from the cheat panel has just emptied the store; writing now would undo it.
        if (Pool.Get<Game>().isDebugReset) return;
        var data = DataSecure();
        data.SetObject(PLAYER_DATA_KEY, Pool.Get<PlayerSecret>());
        data.Save();
    }

    public void BehaviourPauseApp(bool isPause)
    {
        if (isPause) SaveData();
    }

    public void BehaviourQuitApp() => SaveData();
}
