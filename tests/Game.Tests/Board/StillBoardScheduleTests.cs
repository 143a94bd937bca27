// A board at rest asks for no frames: the window sleeps while nothing is due, so a routine that looks
// at the clock every frame, or a tween nobody sees, would keep a still game drawing on the player's cores.
using Brindo.Engine.Scene;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Board;

public class StillBoardScheduleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(61)] // two rows (level 60 itself opens the rating popup, whose star turns for as long as it shows)
    public void A_settled_board_has_nothing_due_but_its_one_second_tick_and_a_tap_wakes_it(int level)
    {
        using var s = new BoardScene(level);
        s.Frames(180);
        Assert.True(s.controller.isBoardIdle);
        // over one second of frames only the services' one-second tick may come due within a frame
        var dueSoon = 0;
        for (var i = 0; i < 60; i++)
        {
            s.Frames(1);
            var due = EngineLoop.SecondsUntilDue();
            Assert.True(due <= 1.0001f, $"nothing due for {due} s: the one-second tick is gone");
            if (due <= MainSceneFixture.Step * 1.01f) dueSoon++;
        }
        Assert.InRange(dueSoon, 0, 2);

        s.controller.TubeClickAction(0); // the lift plays
        Assert.Equal(0f, EngineLoop.SecondsUntilDue());
        Assert.True(s.FramesUntil(() => s.controller.tubeOut != null && !s.controller.isLockClick, 5f));
        s.controller.TubeClickAction(0); // and puts it back
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle && EngineLoop.SecondsUntilDue() > MainSceneFixture.Step, 5f),
            $"idle {s.controller.isBoardIdle}, due in {EngineLoop.SecondsUntilDue()} s after the tube went back");
    }
}
