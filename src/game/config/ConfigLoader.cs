// Reads and checks the designer files in assets/config, each through the one reader of designer files.
// Any bad value stops the load with one ConfigException naming the file, the field and the problem, so the
// game never starts half-configured; the same reading gathers every problem for the designer's check.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Config;

/// <summary>
/// Turns a folder of JSON files into one GameConfig. The Load that takes an error list hands each
/// file's root node to a reader method through the private Read helpers; a reader throws at its
/// first bad value, which becomes one entry in the list, and the next file is read. The other Load
/// runs the same path and throws if the list is not empty. Colours must be read before the puzzle
/// library is called, because the size of their table is passed to it. Themes and skins come from
/// two files but fill one GameResources. The class holds only constants, so nothing carries over
/// between loads.
/// </summary>
public static class ConfigLoader
{
    public const string GAME_FILE = "game.json";
    public const string COLORS_FILE = "colors.json";
    public const string ANIMATION_FILE = "animation.json";
    public const string THEMES_FILE = "themes.json";
    public const string SKINS_FILE = "skins.json";
    public const string HINT_SKILLS_FILE = "hintskills.json";
    public const string LIVES_FILE = "lives.json";
    public const string SOUND_FILE = "sound.json";
    public const string LEVELS_FILE = "levels.json";
    public const string DIFFICULTY_FILE = "difficulty.json";

    /// <summary>Fewest liquid colours a table may hold: the largest boards use twelve or more.</summary>
    public const int MIN_COLORS = 12;

    /// <summary>Loads the whole designer configuration from <paramref name="configDir"/>; the first problem
    /// found (with how many others there are) stops the load as one ConfigException.</summary>
    public static GameConfig Load(string configDir)
    {
        var errors = new List<ConfigError>();
        var config = Load(configDir, errors);
        // Tested only after every file has been read, so the exception can count the other
        // problems and a partly filled config is not handed out from here.
        if (errors.Count > 0) throw ConfigException.First(errors, CHECK_HINT);
        return config;
    }

    /// <summary>Where a designer finds every problem, not only the first.</summary>
    public const string CHECK_HINT = "'Pourvia level check' lists them";

    /// <summary>Reads every file of the designer configuration, adding each file's problems to
    /// <paramref name="errors"/> in the order the files are read: a broken file does not hide the next one.</summary>
    public static GameConfig Load(string configDir, List<ConfigError> errors)
    {
        // Sections whose file fails keep the values GameConfig starts with, so a caller of this
        // overload must look at the error list before using the result.
        var config = new GameConfig();
        if (!Directory.Exists(configDir))
        {
            // One problem for the whole folder; going on would add a separate one for each file
            // inside it.
            errors.Add(new ConfigError(configDir, ConfigError.WHOLE_FOLDER, "configuration folder not found"));
            return config;
        }

        // ReadGame writes straight into config, so a failure halfway leaves the earlier fields set
        // and the later ones at their starting values.
        Read(configDir, GAME_FILE, errors, root => ReadGame(root, config));
        // Kept in a local because null is what later tells that the table could not be read;
        // config.colorData alone would not show it.
        var colors = Read(configDir, COLORS_FILE, errors, ReadColors);
        if (colors != null) config.colorData = colors;
        Read(configDir, ANIMATION_FILE, errors, root =>
        {
            root.OnlyKnown("animDataV1", "animDataV2", "animDataSplitItRight");
            // The three tables share one file and so one error entry: if animDataV2 is bad,
            // animDataV1 is already set and animDataSplitItRight is not looked at until the next
            // run.
            config.animDataV1 = ReadAnimation(root.Object("animDataV1"));
            config.animDataV2 = ReadAnimation(root.Object("animDataV2"));
            config.animDataSplitItRight = ReadAnimation(root.Object("animDataSplitItRight"));
        });
        // An empty ThemeData stands in when themes.json fails, so the skins can still be read and
        // checked into the same object.
        var resources = new GameResources { themeData = Read(configDir, THEMES_FILE, errors, ReadThemes) ?? new ThemeData() };
        Read(configDir, SKINS_FILE, errors, root => ReadSkins(root, resources));
        config.gameResources = resources;
        // A null result means the file failed and its problem is already in the list; the section
        // that config started with then stays. The two lines below work the same way.
        config.hintSkillConfig = Read(configDir, HINT_SKILLS_FILE, errors, ReadHintSkills) ?? config.hintSkillConfig;
        config.liveConfig = Read(configDir, LIVES_FILE, errors, ReadLives) ?? config.liveConfig;
        config.soundData = Read(configDir, SOUND_FILE, errors, ReadSound) ?? config.soundData;

        // The designed levels and difficulty tables belong to the puzzle library, which checks them
        // against the colour table (layers per tube, colour ids, a row for the first generated level).
        // Without a readable colour table the levels are still checked for everything else.
        int colourTableSize = colors?.colors.Length ?? int.MaxValue;
        var puzzle = PuzzleConfig.LoadAll(configDir, checkSolvable: true, colourTableSize: colourTableSize);
        errors.AddRange(puzzle.Errors);
        // The tutorial levels and both difficulty tables are taken together or not at all, so
        // levels from a good file are not mixed with tables from a bad one.
        if (puzzle.IsOk)
        {
            config.listLevelTutorial = puzzle.Value!.listLevelTutorial;
            config.difficultyConfigV3 = puzzle.Value.difficulty.difficultyConfigV3;
            config.difficultyConfigV7 = puzzle.Value.difficulty.difficultyConfigV7;
        }
        return config;
    }

    /// <summary>Reads one file through the designer files' reader; its first problem goes to
    /// <paramref name="errors"/> and gives null.</summary>
    private static T? Read<T>(string configDir, string fileName, List<ConfigError> errors, Func<ConfigNode, T> read) where T : class =>
        ConfigFile.Collect(errors, () => ConfigFile.Read(Path.Combine(configDir, fileName), read));

    /// <summary>
    /// For readers that fill an object themselves and return nothing. The generic Read uses null to
    /// mean failure, so the wrapper returns a throwaway object to mean success.
    /// </summary>
    private static void Read(string configDir, string fileName, List<ConfigError> errors, Action<ConfigNode> read) =>
        Read(configDir, fileName, errors, root => { read(root); return new object(); });

    private static void ReadGame(ConfigNode root, GameConfig config)
    {
        // Every field read below is also named in this list, so a new field has to be added in
        // both places. The other readers follow the same pattern.
        root.OnlyKnown("emptyConfig", "watchAdDelayDuration", "watchAdInShopMoneyReward", "priceRandomBall",
            "priceRandomTube", "priceRandomTheme", "levelProgressAddValue", "moneyEachLevelRange", "interDelayConfig",
            "storePageUrl");
        config.storePageUrl = ReadStorePage(root);
        var empty = root.Object("emptyConfig");
        empty.OnlyKnown("configData");
        config.emptyConfig = new _EmptyConfig { configData = empty.Int("configData") };
        config.watchAdDelayDuration = root.Float("watchAdDelayDuration", 0f, 86400f);
        config.watchAdInShopMoneyReward = root.Long("watchAdInShopMoneyReward", 0);
        config.priceRandomBall = root.Long("priceRandomBall", 0);
        config.priceRandomTube = root.Long("priceRandomTube", 0);
        config.priceRandomTheme = root.Long("priceRandomTheme", 0);
        config.levelProgressAddValue = ReadRange(root, "levelProgressAddValue", 1f);
        config.moneyEachLevelRange = ReadRange(root, "moneyEachLevelRange", 1_000_000f);

        var inter = root.Object("interDelayConfig");
        string[] names = { "inter30CountRequire", "inter45CountRequire", "inter60CountRequire", "inter90CountRequire", "inter120CountRequire" };
        inter.OnlyKnown(names);
        // Runs parallel to names: values[2] belongs to names[2]. The assignments at the end of the
        // method rely on these positions, so a name inserted in the middle shifts all that follow.
        var values = new int[names.Length];
        for (int i = 0; i < names.Length; i++) values[i] = inter.Int(names[i], 0, 10_000);
        // A longer pause must need more interstitials than a shorter one, or it could never be reached.
        int last = 0;
        for (int i = 1; i < names.Length; i++)
        {
            // A zero step is left out of the comparison and does not lower the threshold. With 10,
            // 0, 20 for the 45, 60 and 90 steps, 20 is compared with 10 and passes; with 10, 0, 5
            // the 90 step fails.
            if (values[i] == 0) continue;
            if (values[i] < last) throw inter.Fail(names[i], $"must not be below the shorter steps' threshold {last} (is {values[i]})");
            last = values[i];
        }
        config.interDelayConfig = new InterDelayConfig
        {
            inter30CountRequire = values[0],
            inter45CountRequire = values[1],
            inter60CountRequire = values[2],
            inter90CountRequire = values[3],
            inter120CountRequire = values[4],
        };
    }

    /// <summary>
    /// Gives the start in X and the end in Y. Equal ends are allowed and make a range of one value:
    /// with max 1, [0.2, 0.5] gives (0.2, 0.5), while [0.5, 0.2] throws.
    /// </summary>
    private static Vector2 ReadRange(ConfigNode root, string name, float max)
    {
        var items = root.ReadArray(name);
        // Must come before the items are indexed, so that a short array is reported as a
        // designer's mistake and not as an index error.
        if (items.Count != 2) throw root.Fail(name, $"must be two numbers [from, to], has {items.Count}");
        float x = (float)items[0].AsNumber(0, max);
        float y = (float)items[1].AsNumber(0, max);
        if (y < x) throw root.Fail(name, $"the end {y} is below the start {x}");
        return new Vector2(x, y);
    }

    /// <summary>
    /// The day and night tables must be equally long, so that an index valid in one is valid in the
    /// other and the single size given to the puzzle library holds for both.
    /// </summary>
    private static ColorData ReadColors(ConfigNode root)
    {
        root.OnlyKnown("colors", "colorsNightV1");
        var day = ReadColorTable(root, "colors");
        var night = ReadColorTable(root, "colorsNightV1");
        if (night.Length != day.Length)
            throw root.Fail("colorsNightV1", $"must have as many colours as colors ({day.Length}), has {night.Length}");
        return new ColorData { colors = day, colorsNightV1 = night };
    }

    /// <summary>
    /// Keeps the file's order, since a colour is found by its position in the table. Repeats are
    /// looked for within one table only; day and night may share a colour.
    /// </summary>
    private static Color[] ReadColorTable(ConfigNode root, string name)
    {
        var items = root.ReadArray(name);
        if (items.Count < MIN_COLORS) throw root.Fail(name, $"needs at least {MIN_COLORS} colours, has {items.Count}");
        var table = new Color[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            table[i] = items[i].AsColor();
            // Compares with the earlier entries only, so each pair is tested once (66 comparisons
            // for 12 colours) and the error points at the later of two equal colours.
            for (int j = 0; j < i; j++)
                if (table[j] == table[i]) throw items[i].Fail($"repeats the colour of {name}[{j}]");
        }
        return table;
    }

    /// <summary>
    /// The first four times are read without a fallback. The other fields may be left out: the
    /// splash count and remaining times then keep what a new AnimationData starts with, and the
    /// eases become Ease.Unset.
    /// </summary>
    private static AnimationData ReadAnimation(ConfigNode n)
    {
        n.OnlyKnown("timeTubeMoveUp", "timeTubeMoveToDesPos", "timeLiquidOut", "timeTubeReturn", "numSplashLiquid",
            "timeSplashIdleWater", "liquidInEase", "moveUpEase", "rotateToPourEase", "rotatePourEase", "rotateBackEase",
            "moveBackEase", "timeRotateBack", "timeDelayLiquidIn");
        // Limits each duration on its own; their sum is not limited here.
        const float MAX_SECONDS = 10f;
        var d = new AnimationData();
        d.timeTubeMoveUp = n.Float("timeTubeMoveUp", 0f, MAX_SECONDS);
        d.timeTubeMoveToDesPos = n.Float("timeTubeMoveToDesPos", 0f, MAX_SECONDS);
        d.timeLiquidOut = n.Float("timeLiquidOut", 0f, MAX_SECONDS);
        d.timeTubeReturn = n.Float("timeTubeReturn", 0f, MAX_SECONDS);
        d.numSplashLiquid = n.Has("numSplashLiquid") ? n.Int("numSplashLiquid", 0, 100) : d.numSplashLiquid;
        d.timeSplashIdleWater = n.Float("timeSplashIdleWater", d.timeSplashIdleWater, 0f, MAX_SECONDS);
        d.timeRotateBack = n.Float("timeRotateBack", d.timeRotateBack, 0f, MAX_SECONDS);
        d.timeDelayLiquidIn = n.Float("timeDelayLiquidIn", d.timeDelayLiquidIn, 0f, MAX_SECONDS);
        d.liquidInEase = n.ReadEnum("liquidInEase", Ease.Unset);
        d.moveUpEase = n.ReadEnum("moveUpEase", Ease.Unset);
        d.rotateToPourEase = n.ReadEnum("rotateToPourEase", Ease.Unset);
        d.rotatePourEase = n.ReadEnum("rotatePourEase", Ease.Unset);
        d.rotateBackEase = n.ReadEnum("rotateBackEase", Ease.Unset);
        d.moveBackEase = n.ReadEnum("moveBackEase", Ease.Unset);
        return d;
    }

    private static ThemeData ReadThemes(ConfigNode root)
    {
        root.OnlyKnown("listTheme");
        var data = new ThemeData();
        // Maps each theme type to its index in the list, so the message about a repeat can name
        // the first definition.
        var seen = new Dictionary<ThemeType, int>();
        var items = root.ReadArray("listTheme", 1);
        for (int i = 0; i < items.Count; i++)
        {
            var n = items[i];
            n.OnlyKnown("name", "title", "themeType", "backgroundColor", "blurColor", "textMainColor", "cameraColor", "colors",
                "gradientTop", "gradientBottom", "tilePattern", "tileColor", "topPicture", "topColor");
            var p = new ThemeData.Param();
            p.themeType = n.ReadEnum<ThemeType>("themeType");
            // None is a member of the enum, so ReadEnum alone would let it through.
            if (p.themeType == ThemeType.None) throw n.Fail("themeType", "None is not a theme");
            if (seen.TryGetValue(p.themeType, out var first))
                throw n.Fail("themeType", $"{p.themeType} is already defined by listTheme[{first}]");
            seen.Add(p.themeType, i);
            // Without a name the type's own name is used, so the check below can only fail for a
            // name that was written out. It is case-sensitive: "nightv1" is refused for NightV1.
            p.name = n.Has("name") ? n.String("name") : p.themeType.ToString();
            if (p.name != p.themeType.ToString())
                throw n.Fail("name", $"must read \"{p.themeType}\" like its theme type (is \"{p.name}\")");
            p.title = n.Has("title") ? n.String("title") : p.name;
            p.backgroundColor = n.ReadColor("backgroundColor");
            p.blurColor = n.ReadColor("blurColor");
            // Optional colours pass the new Param's own value as the fallback, so the defaults
            // live in ThemeData.Param and not here.
            p.textMainColor = n.ReadColor("textMainColor", p.textMainColor);
            p.cameraColor = n.ReadColor("cameraColor", p.cameraColor);
            if (n.Has("colors"))
                foreach (var c in n.ReadArray("colors")) p.colors.Add(c.AsColor());
            p.gradientTop = n.ReadColor("gradientTop");
            p.gradientBottom = n.ReadColor("gradientBottom");
            p.tilePattern = n.ReadEnum("tilePattern", ThemeTilePattern.None);
            p.tileColor = n.ReadColor("tileColor", p.tileColor);
            p.topPicture = n.ReadEnum("topPicture", ThemeTopPicture.None);
            p.topColor = n.ReadColor("topColor", p.topColor);
            data.listTheme.Add(p);
        }
        // A new player starts on the night theme.
        if (!seen.ContainsKey(ThemeType.NightV1)) throw root.Fail("listTheme", "must define NightV1, the theme of a new player");
        return data;
    }

    /// <summary>
    /// Adds to the lists in resources as it goes, so entries read before a bad one stay there, and
    /// a bad tube keeps the ball skins from being read at all.
    /// </summary>
    private static void ReadSkins(ConfigNode root, GameResources resources)
    {
        root.OnlyKnown("listTube", "listBallSprite");
        var names = new HashSet<string>();
        foreach (var n in root.ReadArray("listTube", 1))
        {
            n.OnlyKnown("name", "shape", "material", "glassTint", "rimColor", "outlineColor", "highlightColor", "wallThickness", "rimHeight");
            var s = new TubeSkin();
            s.name = n.String("name");
            // Add returns false when the name is already in the set, so this one call both tests
            // and records it.
            if (!names.Add(s.name)) throw n.Fail("name", $"tube skin \"{s.name}\" is defined twice");
            s.shape = n.ReadEnum("shape", s.shape);
            s.material = n.ReadEnum("material", s.material);
            s.glassTint = n.ReadColor("glassTint");
            s.rimColor = n.ReadColor("rimColor");
            s.outlineColor = n.ReadColor("outlineColor", s.outlineColor);
            s.highlightColor = n.ReadColor("highlightColor", s.highlightColor);
            s.wallThickness = n.Float("wallThickness", s.wallThickness, 1f, 30f);
            s.rimHeight = n.Float("rimHeight", s.rimHeight, 0f, 40f);
            resources.listTube.Add(s);
        }
        // Tube and ball names are separate sets: a ball skin may have the same name as a tube
        // skin.
        names.Clear();
        foreach (var n in root.ReadArray("listBallSprite", 1))
        {
            n.OnlyKnown("name", "style", "edgeColor");
            var b = new ListBallInTheme();
            b.name = n.String("name");
            if (!names.Add(b.name)) throw n.Fail("name", $"ball skin \"{b.name}\" is defined twice");
            b.style = n.ReadEnum<BallStyle>("style");
            b.edgeColor = n.ReadColor("edgeColor", b.edgeColor);
            resources.listBallSprite.Add(b);
        }
    }

    private static HintSkillConfig ReadHintSkills(ConfigNode root)
    {
        root.OnlyKnown("listSkill", "offerAddTubeDescription", "offerRestartDescription");
        var config = new HintSkillConfig
        {
            offerAddTubeDescription = root.String("offerAddTubeDescription"),
            offerRestartDescription = root.String("offerRestartDescription"),
        };
        foreach (var n in root.ReadArray("listSkill", 1))
        {
            n.OnlyKnown("skillType", "description", "amountInPack", "gold");
            var info = new HintSkillInfo
            {
                skillType = n.ReadEnum<HintSkillType>("skillType"),
                description = n.String("description"),
                amountInPack = n.Int("amountInPack", 1, 1000),
                gold = n.Int("gold", 0, 1_000_000),
            };
            // Has to run before the Add below, or the entry would find itself and be taken for a
            // repeat.
            if (config.GetSkillInfo(info.skillType) != null)
                throw n.Fail("skillType", $"{info.skillType} is listed twice");
            config.listSkill.Add(info);
        }
        return config;
    }

    /// <summary>
    /// No field has a fallback here. Only goldRefill may be zero; the life count and both
    /// countdowns start at 1.
    /// </summary>
    private static LiveConfig ReadLives(ConfigNode root)
    {
        root.OnlyKnown("maxLive", "countdownTime", "countdownInfiniteTime", "goldRefill", "normalColor", "infiniteColor");
        return new LiveConfig
        {
            maxLive = root.Int("maxLive", 1, 100),
            countdownTime = root.Int("countdownTime", 1, 7 * 86400),
            countdownInfiniteTime = root.Int("countdownInfiniteTime", 1, 30 * 86400),
            goldRefill = root.Int("goldRefill", 0, 1_000_000),
            normalColor = root.ReadColor("normalColor"),
            infiniteColor = root.ReadColor("infiniteColor"),
        };
    }

    /// <summary>The rating button opens this page in the player's browser: only an absolute https address
    /// is taken, so a designer's typo can never start some other program or open a local file.</summary>
    private static string ReadStorePage(ConfigNode root)
    {
        var text = root.String("storePageUrl");
        // The order matters: uri is usable only once TryCreate has succeeded, and || stops at the
        // first failed test. Uri lower-cases the scheme, so one typed in capitals passes too.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
            throw root.Fail("storePageUrl", $"must be an https address, got '{text}'");
        // Returns the parsed address in its normalised form, not the typed text, so what gets
        // opened is what was checked.
        return uri.AbsoluteUri;
    }

    /// <summary>
    /// The two names stand or fall together: if either cannot be read, this throws and Load keeps
    /// the SoundData that config already had.
    /// </summary>
    private static SoundData ReadSound(ConfigNode root)
    {
        root.OnlyKnown("pourWater", "waterInSound");
        return new SoundData
        {
            pourWater = root.String("pourWater"),
            waterInSound = root.String("waterInSound"),
        };
    }
}
