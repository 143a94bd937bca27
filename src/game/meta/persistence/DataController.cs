// Loads the player record at start-up and writes it back through the encrypted store: when the application
// pauses or quits, and also as soon as a level is won or coins change hands, so a crash, a kill or a power
// cut loses nothing the player has earned. It also puts the designer configuration, the resources and the
// game state into the shared registry first, since everything else that wakes reads them there.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Services;

namespace Brindo.Meta;

public sealed class DataController : _BaseController, IController, IEventBehaviour, IEventListener, IEventAwake,
    IEventStart, IEventLateUpdate, IEventPauseApp, IEventQuitApp
{
    public const string PLAYER_DATA_KEY = "PlayerData";

    public GameConfig? m_GameConfig;
    private Game m_GameData = null!;
    private PlayerSecret m_PlayerSecret = null!;
    // A progress save asked for during the frame, written once the frame's handlers are all done (the
    // balance, for one, is stored by another listener of the same event).
    private bool m_IsSaveDue;
    // Won, and the win screen not yet left: the level counter moves on only when the player taps Next, but
    // a save taken meanwhile already holds the next level, so a run that ends here resumes there.
    private bool m_IsLevelWonUnplayed;

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => isAttached && node.activeSelf;

    public PlayerSecret playerSecret => m_PlayerSecret;

    /// <summary>After each save of the record, with the level number (one-based) that the saved record
    /// resumes at; the host reports it, so scripts can tell when progress is safe.</summary>
    public event Action<int>? RecordSaved;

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

    public void BehaviourStart() => EventController.RaiseEvent(EventList.NONE, new EventParam(this));

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.NONE:
                Log.Info("event none");
                break;
            case EventList.GamePlay.GAME_OVER:
                m_IsLevelWonUnplayed = true;
                m_IsSaveDue = true;
                break;
            case EventList.GamePlay.INIT_LEVEL:
                m_IsLevelWonUnplayed = false;
                break;
            case EventList.GamePlay.UPDATE_MONEY:
                // every grant and every payment ends in this one event, purchases and rewards included
                m_IsSaveDue = true;
                break;
        }
    }

    /// <summary>Saves at the end of this frame: for a change to the record that no game event carries.</summary>
    public void RequestSave() => m_IsSaveDue = true;

    public void BehaviourLateUpdate(float deltaTime)
    {
        if (!m_IsSaveDue) return;
        m_IsSaveDue = false;
        SaveData();
    }

    public void LoadData()
    {
        var fallback = Pool.Peek<PlayerSecret>() ?? new PlayerSecret();
        var record = DataSecure().GetObject(PLAYER_DATA_KEY, fallback);
        Pool.Set(record);
        m_PlayerSecret = record;
        record.AfterInit();
        PlayerRecordRange.Apply(record, m_GameConfig?.gameResources ?? Pool.Get<GameConfig>().gameResources);
        record.lastVersion = AppInfo.version;
        Log.Info("Application.version " + AppInfo.version);
    }

    public void SaveData()
    {
        // A reset from the cheat panel has just emptied the store; writing now would undo it.
        if (Pool.Get<Game>().isDebugReset) return;
        m_IsSaveDue = false;
        var data = DataSecure();
        var record = Pool.Get<PlayerSecret>();
        var resumesAt = record.level + 1;
        if (m_IsLevelWonUnplayed && record.level < PlayerRecordRange.MAX_LEVEL)
        {
            resumesAt++;
            // the record as the win screen's Next will leave it, the level's coins paid; the live one keeps
            // its level and balance for the screen
            var (level, extraTube, money) = (record.level, record.isAddOneTube, record.money);
            record.level = level + 1;
            record.isAddOneTube = false;
            record.money = money + (Pool.Peek<GroupGameOver>() is { isShowing: true } screen ? screen.moneyLevelGift : 0);
            try { data.SetObject(PLAYER_DATA_KEY, record); }
            finally { (record.level, record.isAddOneTube, record.money) = (level, extraTube, money); }
        }
        else
        {
            data.SetObject(PLAYER_DATA_KEY, record);
        }
        data.Save();
        // a write the disk refused has been logged as an error; it is not announced as saved
        if (Prefs.store is FileKeyValueStore { lastSaveProblem: not null }) return;
        RecordSaved?.Invoke(resumesAt);
    }

    public void BehaviourPauseApp(bool isPause)
    {
        if (isPause) SaveData();
    }

    public void BehaviourQuitApp() => SaveData();
}
