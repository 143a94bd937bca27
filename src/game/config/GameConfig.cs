// The designer configuration: levels, colour and timing tables, sounds, skins, prices and tables.
// Read-only while the game runs; loaded from assets/config by ConfigLoader.
using System.Numerics;
using Brindo.Framework;

namespace Brindo.Config;

[Serializable]
public class GameConfig
{
    public _EmptyConfig? emptyConfig;
    public LevelList listLevelTutorial = new();
    /// <summary>Not read by the game.</summary>
    public LevelData? levelData;
    public ColorData colorData = new();
    public AnimationData animDataV1 = new();
    public AnimationData animDataV2 = new();
    public AnimationData animDataSplitItRight = new();
    public SoundData soundData = new();
    public GameResources gameResources = new();
    public InterDelayConfig interDelayConfig = new();
    public HintSkillConfig hintSkillConfig = new();
    public LiveConfig liveConfig = new();
    /// <summary>Seconds between the shop's rewarded-advert offers.</summary>
    public float watchAdDelayDuration = 300f;
    public long watchAdInShopMoneyReward = 200;
    /// <summary>The game's page in the application store, opened by the rating popup (https only).</summary>
    public string storePageUrl = "";
    public long priceRandomBall = 300;
    public long priceRandomTube = 500;
    public long priceRandomTheme = 1000;
    public List<DifficultyRow> difficultyConfigV3 = new();
    public List<DifficultyRow> difficultyConfigV7 = new();
    /// <summary>Level-gift progress per win, as a range (x to y).</summary>
    public Vector2 levelProgressAddValue = new(0.15f, 0.25f);
    /// <summary>Coin reward per level, as a range (x to y).</summary>
    public Vector2 moneyEachLevelRange = new(15f, 30f);

    /// <summary>The pour timings of the variant that the game state selects.</summary>
    public AnimationData animData
    {
        get
        {
            var game = Pool.Get<Game>();
            if (game.isSplitItRight) return animDataSplitItRight;
            return game.animDataVersion == 2 ? animDataV2 : animDataV1;
        }
    }

    public List<DifficultyRow> difficultyConfig =>
        Pool.Get<Game>().difficultyVersion == 7 ? difficultyConfigV7 : difficultyConfigV3;
}
