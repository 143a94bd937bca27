// A fresh registry with a small configuration and a manual clock, restored after each test.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;

namespace Brindo.Tests.Player;

public class PlayerFixture : IDisposable
{
    private readonly IDateTimeClock m_OldClock;
    private readonly Action m_OldHaptic;

    /// <summary>Noon of a local day, so a few hours either way stay on the same date.</summary>
    public static readonly DateTime LocalNoon = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public PlayerFixture()
    {
        EngineLoop.Reset(); // a registry, clock and random source of this test's own
        m_OldClock = Clock.source;
        m_OldHaptic = PlayerSecret.s_HapticLightImpact;
        clock = new ManualDateTimeClock(LocalNoon.ToUniversalTime());
        Clock.source = clock;

        config = new GameConfig();
        config.liveConfig = new LiveConfig { maxLive = 10, countdownTime = 1800, countdownInfiniteTime = 3600, goldRefill = 300 };
        config.hintSkillConfig.listSkill.AddRange(new[]
        {
            new HintSkillInfo { skillType = HintSkillType.Undo, amountInPack = 5, gold = 40 },
            new HintSkillInfo { skillType = HintSkillType.Hint, amountInPack = 3, gold = 100 },
            new HintSkillInfo { skillType = HintSkillType.AddTube, amountInPack = 3, gold = 150 },
        });
        for (int i = 0; i < 6; i++) config.gameResources.listTube.Add(new TubeSkin { name = $"skin{i}" });
        Pool.Set(config);
        Pool.Set(config.gameResources);
        game = Pool.Get<Game>();
        services = Pool.Get<ServiceData>();
    }

    public ManualDateTimeClock clock { get; }
    public GameConfig config { get; }
    public Game game { get; }
    public ServiceData services { get; }

    public DateTime Now => Clock.Now;

    /// <summary>A record as the data controller makes it on a fresh install.</summary>
    public PlayerSecret FreshPlayer()
    {
        var player = new PlayerSecret();
        player.AfterInit();
        Pool.Set(player);
        return player;
    }

    public void Dispose()
    {
        Clock.source = m_OldClock;
        PlayerSecret.s_HapticLightImpact = m_OldHaptic;
        Pool.ResetForTests();
    }
}
