/*
 * Checks which behaviours hear of a pause or a quit when no frame has run yet. A Recorder is put
 * into a freshly loaded scene and logs its callbacks in order; no test ticks the engine, so
 * "start" must not appear. The class has no base class to prepare the engine, so each test resets
 * it before and after.
 */
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests;

public class QuitBeforeFirstFrameTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void Start() => calls.Add("start");
        protected internal override void OnApplicationPause(bool isPause) => calls.Add(isPause ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => calls.Add("quit");
    }

    [Fact]
    public void A_quit_or_pause_before_the_first_frame_still_reaches_awake_behaviours()
    {
        EngineLoop.Reset();
        Recorder? r = null;
        EngineLoop.LoadScene("t", s => r = s.CreateRoot("r").AddComponent<Recorder>());
        EngineLoop.Pause(true);
        EngineLoop.Quit();
        Assert.Equal(new[] { "pause", "quit" }, r!.calls);
        EngineLoop.Reset();
    }

    [Fact]
    public void Inactive_behaviours_are_not_told_about_quit()
    {
        EngineLoop.Reset();
        Recorder? r = null;
        EngineLoop.LoadScene("t", s =>
        {
            var n = s.CreateRoot("r");
            // Switched off before the component is added, so the behaviour never wakes and the
            // quit passes it by.
            n.SetActive(false);
            r = n.AddComponent<Recorder>();
        });
        EngineLoop.Quit();
        Assert.Empty(r!.calls);
        EngineLoop.Reset();
    }
}
