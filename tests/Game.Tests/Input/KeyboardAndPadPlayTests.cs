// Whole levels played without the mouse, through the headless game as shipped (the first levels are the
// tutorial): the tube cursor moved with the arrows or the D-pad onto each tube of the solver's moves, the tube
// tapped with Enter or Space or the pad's A, and the win screen's Next pressed the same way.
using Brindo.Engine.Input;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Input;

public sealed class KeyboardAndPadPlayTests
{
    /// <summary>The two ways to drive the focus: the keyboard, or a scripted gamepad.</summary>
    private sealed class Hands
    {
        private readonly ScriptedPad? m_Pad;
        private int m_Presses;

        public Hands(bool pad) { m_Pad = pad ? new ScriptedPad() : null; }

        public void Move(FocusMove move)
        {
            if (m_Pad != null)
            {
                m_Pad.Press(move switch
                {
                    FocusMove.Up => PadButton.Up,
                    FocusMove.Down => PadButton.Down,
                    FocusMove.Left => PadButton.Left,
                    _ => PadButton.Right,
                });
                return;
            }
            ScriptedKeys.Press(move switch
            {
                FocusMove.Up => Key.Up,
                FocusMove.Down => Key.Down,
                FocusMove.Left => Key.Left,
                _ => Key.Right,
            });
        }

        /// <summary>Enter and Space by turns on the keyboard; A on the pad.</summary>
        public void Press()
        {
            if (m_Pad != null) m_Pad.Press(PadButton.A);
            else ScriptedKeys.Press(m_Presses++ % 2 == 0 ? Key.Enter : Key.Space);
        }
    }

    private static FocusNavigator Focus => FocusNavigator.current!;

    /// <summary>Moves the cursor onto <paramref name="tube"/> the way a player would: up or down to its row,
    /// then left or right along it.</summary>
    private static void CursorTo(Hands hands, Tube tube)
    {
        if (!Focus.isShown) hands.Move(FocusMove.Right); // the first key only shows the cursor
        for (var i = 0; i < 40 && Focus.focused != tube.tubeBtn; i++)
        {
            var at = UIEvents.CentreOf(Focus.focused!.node);
            var to = UIEvents.CentreOf(tube.tubeBtn.node);
            if (MathF.Abs(to.Y - at.Y) > FocusNavigator.ROW_TOLERANCE) hands.Move(to.Y > at.Y ? FocusMove.Up : FocusMove.Down);
            else hands.Move(to.X > at.X ? FocusMove.Right : FocusMove.Left);
        }
        Assert.Same(tube.tubeBtn, Focus.focused);
        Assert.True(Focus.isShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Levels_1_to_5_are_won_with_the_keyboard_alone_and_with_a_gamepad_alone(bool pad)
    {
        using var s = new PlayScene(Variant.Multi, g => g.isHaveTutorial = true, levelNumber: 1);
        var hands = new Hands(pad);
        var solver = s.controller.AutoSolver!;
        for (var level = 1; level <= 5; level++)
        {
            Assert.Equal(level, s.player.level + 1);
            s.controller.SetCurrentLevelState();
            solver.isStopOnFirstResult = true;
            solver.SolveLevel(s.game.currentStateLevel!);
            Assert.True(Brindo.Tests.Helps.Worker.Ends(solver.searchTask, 60), "the solver took too long");
            var moves = solver.m_BestSolve.ToList();
            Assert.NotEmpty(moves);

            foreach (var m in moves)
            {
                CursorTo(hands, s[m.x]);
                hands.Press();
                Assert.True(s.FramesUntil(() => s.controller.tubeOut != null || s.controller.isLevelWon, 5f), $"level {level}: tube {m.x} was not lifted");
                CursorTo(hands, s[m.y]);
                hands.Press();
                Assert.True(s.FramesUntil(() => s.controller.isBoardIdle || s.controller.isLevelWon, 10f), $"level {level}: the pour {m} did not end");
            }
            Assert.True(s.controller.isLevelWon, $"level {level} was not won by its {moves.Count} moves");

            // the win screen: its Next takes the focus, and a press plays on
            Assert.True(s.FramesUntil(() => Focus.focused is Button b && b.node.GetComponent<FocusMain>() != null && b.IsInteractable(), 10f),
                "the win screen's Next never took the focus");
            hands.Press();
            Assert.True(s.FramesUntil(() => s.controller.isBoardIdle && !s.controller.isLevelWon, 10f), $"Next after level {level} did not set a level up");
            CloseInterstitialWithoutTheMouse(s, hands);
        }
        Assert.Equal(6, s.player.level + 1);
    }

    // from the third level on, Next may show an interstitial: it is closed with the same keys once it allows
    private static void CloseInterstitialWithoutTheMouse(PlayScene s, Hands hands)
    {
        var stage = AdvertKitDriver.Stage;
        if (!stage.isShowing) return;
        Assert.True(s.FramesUntil(() => stage.closeButton.node.activeInHierarchy, 30f));
        s.Frames(2);
        hands.Press();
        Assert.False(stage.isShowing);
    }
}
