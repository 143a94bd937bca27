// A kill at every save step: the real main scene on a data folder of its own buys a coin pack, buys the
// removal of adverts in a mode that gives coins with it, or wins a level, while the folder is copied exactly
// as a kill would leave it after each write that reaches the disk (and at the moment the game tells the
// player). Every copy is then started on, twice: what was paid for or won is there once, never lost and
// never granted twice.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class KillAtEverySaveStepTests : IDisposable
{
    private readonly DataFolderRun m_Run = new("kill-steps");
    private readonly List<(string dir, string moment)> m_Copies = new();

    public void Dispose()
    {
        m_Run.Dispose();
        foreach (var (dir, _) in m_Copies)
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private const string PACK = IAPController.PACKAGE_GOLD_TEMP + "2";
    private static readonly string[] s_HintMode = { "isHaveHintBuyImmediately=true" };
    private static readonly string[] s_WinScreenWithCoins = { "isHaveLevelGift=true" };

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    private sealed record Progress(int level, long money, bool noAds);

    private static Progress Now() => new(Player.level, Player.money, Player.IsServiceNoAds);

    private void Start(string[] flags, int startLevel = 0)
    {
        m_Run.Open();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(startLevel, m_Run.dir, flags));
        Assert.True(TestScene.StepUntil(() => Controllers.Get<ServicesController>()!.IAP().IsInitialized(), 5f));
        TestScene.Step();
    }

    // the data folder as it stands now, the lock left out (a killed game holds none)
    private void Copy(string moment)
    {
        var copy = $"{m_Run.dir}-step{m_Copies.Count}";
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(m_Run.dir))
            if (Path.GetFileName(f) != DataFolderLock.LOCK_FILE_NAME) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        m_Copies.Add((copy, moment));
    }

    private void PutBack(string copy)
    {
        Directory.Delete(m_Run.dir, true);
        Directory.CreateDirectory(m_Run.dir);
        foreach (var f in Directory.GetFiles(copy)) File.Copy(f, Path.Combine(m_Run.dir, Path.GetFileName(f)));
    }

    private static int Receipts(string dir)
    {
        var file = Path.Combine(dir, LocalReceipts.FILE_NAME);
        return File.Exists(file) ? File.ReadAllLines(file).Count(l => l.Trim().Length > 0) : 0;
    }

    private static void Buy(string productId)
    {
        Controllers.Get<IAPController>()!.OnClickPurchaseProduct(productId);
        TestScene.TapButtonAt(EngineLoop.FindObjectOfType<LocalStoreSheet>()!.buttonBuy);
        TestScene.Step();
    }

    public static TheoryData<string> Actions => new() { "a coin pack", "no adverts with its coins", "a win" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Nothing_bought_or_won_is_lost_or_given_twice_whatever_save_step_a_kill_hits(string action)
    {
        var flags = action switch
        {
            "no adverts with its coins" => s_HintMode,
            "a win" => s_WinScreenWithCoins,
            _ => Array.Empty<string>(),
        };
        // past the tutorial, where a won level pays coins
        Start(flags, startLevel: 8);
        if (action != "a win")
        {
            // an earlier purchase, granted and saved long ago, must not be granted again either
            Buy(IAPController.PACKAGE_GOLD_TEMP + "1");
            TestScene.Step();
        }
        // the starting point on the disk too
        Controllers.Get<DataController>()!.SaveData();
        var before = Now();
        var receiptsBefore = Receipts(m_Run.dir);

        void Told(LogEntry e)
        {
            if (e.message.EndsWith(": True", StringComparison.Ordinal) && e.message.StartsWith("Purchase ", StringComparison.Ordinal))
                Copy("told as bought");
        }
        void Written(string _) => Copy("after a write");
        Copy("before");
        Log.filter = LogFilter.Everything;
        Log.AddSink(Told);
        DurableWrites.Written += Written;
        try
        {
            switch (action)
            {
                case "a coin pack": Buy(PACK); break;
                case "no adverts with its coins": Buy(IAPController.NO_ADS); break;
                case "a win":
                    PlayByTaps.PlayToWin();
                    Assert.True(TestScene.StepUntil(() => Pool.Peek<GroupGameOver>() is { isShowing: true } || Pool.Peek<GameOverGroup>() is { isShowing: true }, 10f));
                    Copy("win screen up");
                    PlayByTaps.TapNext();
                    break;
            }
            TestScene.Step();
        }
        finally
        {
            DurableWrites.Written -= Written;
            Log.RemoveSink(Told);
        }
        var after = Now();
        Assert.NotEqual(before, after);
        if (action != "no adverts with its coins") Assert.True(after.money > before.money, $"nothing to lose: the action paid no coins ({before} → {after})");
        m_Run.Gone();

        var toldAt = m_Copies.FindIndex(c => c.moment is "told as bought" or "win screen up");
        Assert.True(toldAt > 0, "the game never told the player");
        Assert.True(m_Copies.Count(c => c.moment == "after a write") >= 2, "fewer save steps than expected: " + m_Copies.Count);
        for (var k = 0; k < m_Copies.Count; k++)
        {
            var (copy, moment) = m_Copies[k];
            // a purchase is paid once its receipt is on the disk; a win may be saved before it is told
            var isPaid = Receipts(copy) > receiptsBefore;
            Assert.True(k < toldAt || action == "a win" || isPaid, $"step {k} ({moment}): told before it was paid");
            PutBack(copy);
            Progress? first = null;
            for (var run = 1; run <= 2; run++)
            {
                Start(flags);
                var now = Now();
                first ??= now;
                var fits = action == "a win" ? now == after || (k < toldAt && now == before) : now == (isPaid ? after : before);
                Assert.True(fits && now == first, $"step {k} ({moment}), start {run}: {now}; before {before}, after {after}");
                // the receipt is the purchase's first write: a kill right after it leaves the grant to the next
                // start, which says so; a grant is made once, so never at a second start
                var isGrantedAtStart = TestScene.LogLines().Any(l => l.StartsWith("Purchase ", StringComparison.Ordinal) && l.Contains("never granted"));
                if (action != "a win" && k == 1 && run == 1) Assert.True(isGrantedAtStart, "the grant at start was not logged");
                if (action == "a win" || run == 2) Assert.False(isGrantedAtStart, $"step {k} ({moment}), start {run}: granted again");
                m_Run.Gone();
            }
        }
    }
}
