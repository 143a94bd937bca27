// The names of the bus events. Listeners compare them by value, case-sensitively, so these strings are
// the bus's wire format: never change one (ON_HIDE_PERVIEW_LEVEL keeps its spelling on purpose).
namespace Brindo.Framework;

public static class EventList
{
    public const string NONE = "NONE";

    public static class GamePlay
    {
        public const string CHECK_USE_MONEY = "GamePlay.CHECK_USE_MONEY";
        public const string RESET_CONFIG = "GamePlay.RESET_CONFIG";
        public const string SPAWN_ALLY = "GamePlay.SPAWN_ALLY";
        public const string SPAWN_ENEMY = "GamePlay.SPAWN_ENEMY";
        public const string INIT_LEVEL = "GamePlay.INIT_LEVEL";
        public const string UPDATE_MONEY = "GamePlay.UPDATE_MONEY";
        public const string ADD_MONEY = "GamePlay.ADD_MONEY";
        public const string GAME_OVER = "GamePlay.GAME_OVER";
        public const string RESET_WATER = "GamePlay.RESET_WATER";
        public const string UPDATE_MONEY_TEXT = "GamePlay.UPDATE_MONEY_TEXT";
        public const string ON_SHOW_PREVIEW_LEVEL = "GamePlay.ON_SHOW_PREVIEW_LEVEL";
        public const string ON_HIDE_PERVIEW_LEVEL = "GamePlay.ON_HIDE_PERVIEW_LEVEL";
        public const string ON_SHOW_TOP_BAR = "GamePlay.ON_SHOW_TOP_BAR";
        public const string ON_HIDE_TOP_BAR = "GamePlay.ON_HIDE_TOP_BAR";
        public const string ON_CHANGE_INFINITE_LIVE = "GamePlay.ON_CHANGE_INFINITE_LIVE";
    }

    public static class Sound
    {
        public const string POUR_WATER = "Sound.POUR_WATER";
    }

    public static class Service
    {
        public const string LOAD_SCENE = "Service.LOAD_SCENE";
        public const string INIT_DONE = "Service.INIT_DONE";
        public const string LOGIN_DONE = "Service.LOGIN_DONE";
        /// <summary>The app analytics kit finished its set-up successfully.</summary>
        public const string APP_ANALYTICS_LOADED = "Service.APP_ANALYTICS_LOADED";
        /// <summary>The social-network kit finished its set-up, whatever the result.</summary>
        public const string SOCIAL_LOADED = "Service.SOCIAL_LOADED";
        public const string INIT_AD_DONE = "Service.INIT_AD_DONE";
        public const string INIT_IAP_DONE = "Service.INIT_IAP_DONE";
        public const string COUNT_ONE_SEC = "Service.COUNT_ONE_SEC";
        public const string REMOTE_CONFIG_LOADED = "Service.REMOTE_CONFIG_LOADED";
        public const string UPDATE_TIME_SERVER = "Service.UPDATE_TIME_SERVER";
    }
}
