// The small shell widgets on their own: the spinner's pace in real time, and the reward button's cool-down.
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tests.Helps;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Time is moved by hand here, so turning and cooling down can be checked against exact numbers.
/// The spinner runs in a bare TestScene advanced in seconds, while the reward button is wired from
/// hand-made nodes and reads its cool-down from TestScene.clock, with a frame run after each step
/// so that the button can react.
/// </summary>
public class WidgetTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_spinner_turns_clockwise_at_its_speed_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var t = TestScene.Load();
        var n = t.scene.CreateRoot("Spinner");
        var spin = n.AddComponent<AutoRotate>();
        spin.Speed = 90f;
        // Speed 90 for 2 s gives 180 degrees at either scale; a spinner that obeyed the scale of
        // 0.25 would reach only 45. The scale is static, so it is put back even when the advance
        // throws.
        Time.timeScale = timeScale;
        try { t.Advance(2f); }
        finally { Time.timeScale = 1f; }
        Assert.Equal(-1f, spin.Direction.Z);
        Assert.InRange(n.localEulerZ, -180f - 2f, -180f + 2f);

        // An inactive node must hold its angle while time goes on.
        n.SetActive(false);
        var stopped = n.localEulerZ;
        t.Advance(1f);
        Assert.Equal(stopped, n.localEulerZ);
    }

    [Fact]
    public void The_reward_button_pays_once_and_stays_disabled_for_exactly_its_duration()
    {
        using var s = new HelpsScene();
        var root = EngineLoop.activeScene.CreateRoot("RewardButton");
        var face = root.AddChild("Normal");
        var grey = root.AddChild("Disabled");
        var label = root.AddChild("Label").AddComponent<Text>();
        label.text = "Free coins";
        var reward = new ButtonShowRewardWithDelay { button = root.AddComponent<Button>(), buttonText = label, imageNormal = face, imageDisable = grey };
        root.AddComponent(reward);
        reward.Bind();
        reward.SetDuration(3f);
        var paid = 0;
        reward.onClick.AddListener(() => paid++);

        // The click only asks for the advert; the listener is paid once the advert reports it was
        // watched.
        reward.button.Click();
        Assert.Equal(0, paid);
        AdvertKitDriver.WatchRewarded();
        Assert.Equal(1, paid);
        Assert.False(reward.button.interactable);
        Assert.True(grey.activeSelf);
        Assert.False(face.activeSelf);

        // Of 3 s, 1.5 are left, shown in whole seconds as 00:01. The next step leaves 0.05 s,
        // still disabled, and the last one passes the end by 0.05 s.
        TestScene.clock.Advance(TimeSpan.FromSeconds(1.5));
        s.Frames(1);
        Assert.Equal("00:01", label.text);
        TestScene.clock.Advance(TimeSpan.FromSeconds(1.45));
        s.Frames(1);
        Assert.False(reward.button.interactable);
        reward.button.Click();
        Assert.Equal(1, paid);

        TestScene.clock.Advance(TimeSpan.FromSeconds(0.1));
        s.Frames(1);
        Assert.True(reward.button.interactable);
        Assert.Equal("Free coins", label.text);
        Assert.True(face.activeSelf);
    }
}
