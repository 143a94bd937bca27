// The refused-pour banner: a second refusal while the first banner still shows cuts it short and slides
// the new text in from the top at once.
using Brindo.Framework;
using Brindo.Presentation;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Skills;

public class InvalidMoveBannerTests
{
    [Fact]
    public void Two_refusals_in_quick_succession_start_the_second_banner_from_the_top_with_its_own_text()
    {
        // colour 2 on top of tube 0; tube 1 shows 3 on top; tube 2 is full
        using var s = new PlayScene(Variant.Classic, g => g.isHaveInvalidMove = true,
            new[] { new[] { 2, 1 }, new[] { 3, 1 }, new[] { 4, 4, 4, 4 }, new[] { 2 } });
        var banner = Pool.Peek<GroupInvalidMove>()!;

        s.Tap(0);
        Assert.True(s.FramesUntil(() => !s.controller.isLockClick));
        s.Tap(1);
        Assert.Equal(GroupInvalidMove.TEXT_WRONG_COLOR, banner.content.text);
        Assert.True(s.FramesUntil(() => !s.controller.isLockClick && banner.animObj.anchoredPosition.Y < 1f, 0.5f));
        s.Tap(0);
        Assert.True(s.FramesUntil(() => !s.controller.isLockClick, 0.3f));
        Assert.True(banner.isShowing, "the first banner should still be on screen");

        s.Tap(2);
        Assert.Equal(GroupInvalidMove.TEXT_TUBE_FULL, banner.content.text);
        Assert.Equal(GroupInvalidMove.HIDDEN_Y, banner.animObj.anchoredPosition.Y);
        Assert.True(banner.node.activeSelf);
        s.Run(0.15f);
        Assert.InRange(banner.animObj.anchoredPosition.Y, -40f, GroupInvalidMove.HIDDEN_Y - 1f);
        s.Run(1.5f);
        Assert.False(banner.node.activeSelf);
    }
}
