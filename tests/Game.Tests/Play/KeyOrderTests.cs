// Number keys pressed faster than the frames: every press of a frame is a tap, in the order the keys went down.
using Brindo.Engine.Input;
using Xunit;

namespace Brindo.Tests.Play;

public sealed class KeyOrderTests
{
    // The multi-pour variant takes a tap while a tube is still rising (the classic one waits for the lift),
    // so two taps in one frame reach the board there.
    [Fact]
    public void Two_number_keys_within_one_frame_pour_from_the_first_into_the_second()
    {
        using var s = new PlayScene(Variant.Multi, designed: new[] { new[] { 1, 2 }, new[] { 3 }, new[] { 1 } });

        // "3 then 1" between two frames: lift the third tube and pour it onto the first, never the other way
        InputState.KeyDown(Key.D3);
        InputState.KeyUp(Key.D3);
        InputState.KeyDown(Key.D1);
        InputState.KeyUp(Key.D1);
        s.Frames(1);
        s.Settle();

        Assert.Equal(new[] { 1, 1, 2 }, s.TopFirst(0));
        Assert.Empty(s.TopFirst(2));
    }

    [Fact]
    public void A_key_tapped_twice_within_one_frame_lifts_and_puts_back()
    {
        using var s = new PlayScene(Variant.Multi, designed: new[] { new[] { 1, 2 }, new[] { 3 }, new[] { 1 } });

        for (var i = 0; i < 2; i++)
        {
            InputState.KeyDown(Key.D2);
            InputState.KeyUp(Key.D2);
        }
        s.Frames(1);
        s.Settle();

        Assert.Null(s.controller.tubeOut);
        Assert.Equal(s.RestPosition(1), s[1].node.anchoredPosition);
    }
}
