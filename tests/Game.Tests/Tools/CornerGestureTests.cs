// The panel's corner gesture in every state of the bottom of the screen: with the banner, without it (No
// Ads bought before the run or during it), with each kind of hint-skill bar, with lives; and in a window of
// another shape, whose corners are its own.
using System.Numerics;
using _BrindoModules;
using Brindo.Engine.Scene;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Tools;

public class CornerGestureTests
{
    public static TheoryData<string, string> States => new()
    {
        { "banner", "none" },
        { "no ads from the start", "none" },
        { "no ads bought now", "none" },
        { "banner", "buy immediately" },
        { "no ads bought now", "buy immediately" },
        { "no ads from the start", "use immediately" },
        { "no ads bought now", "with popup" },
        { "no ads bought now", "lives" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Eight_taps_in_either_corner_open_the_password_box(string adverts, string bar)
    {
        foreach (var corner in new[] { "BBBBBBBB", "RRRRRRRR" })
        {
            using var s = new PlayScene(Variant.Classic, g =>
            {
                g.isHaveHintBuyImmediately = bar == "buy immediately";
                g.isHaveHintUseImmediately = bar == "use immediately";
                g.isHaveHintWithPopupUse = bar == "with popup";
                g.isHaveLive = bar == "lives";
            }, levelNumber: 3, beforeStart: (_, p) => { if (adverts == "no ads from the start") p.IsServiceNoAds = true; });
            if (adverts == "no ads bought now")
            {
                Brindo.Framework.Controllers.Get<IAPController>()!.BuyNoAds();
                s.Run(0.5f);
            }
            var t = new CheatPanelDriver(s);
            t.Taps(corner);
            Assert.Equal(ShowCheatCodeState.ShowPasswordInput, t.panel.showCheatCodeState);
        }
    }

    [Theory]
    [InlineData(3413.33f, 1920f, false)] // a wide window: the portrait canvas's corner is now near the middle
    [InlineData(1080f, 2600f, true)]     // a tall one: it still lies in the window's bottom fifth
    public void In_a_window_of_another_shape_the_corners_are_the_windows(float w, float h, bool oldCornerCounts)
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        EngineLoop.SetCanvasSize(new Vector2(w, h));
        s.Frames(1);
        var t = new CheatPanelDriver(s);
        var half = new Vector2(w, h) / 2f - new Vector2(6f, 6f);
        for (var i = 0; i < 8; i++) { TestScene.TapAt(-EngineLoop.ReferenceCanvas / 2f + new Vector2(6f, 6f)); s.Frames(1); }
        Assert.Equal(oldCornerCounts ? ShowCheatCodeState.ShowPasswordInput : ShowCheatCodeState.Hide, t.panel.showCheatCodeState);
        t.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        for (var i = 0; i < 8; i++) { TestScene.TapAt(-half); s.Frames(1); }
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, t.panel.showCheatCodeState);
    }
}
