// The sound device opens on a worker after the window, beside the start's other work. The game may ask for a
// sound before it is open: the call waits for the device instead of being dropped or failing.
using Brindo.Desktop.Audio;
using Brindo.Engine.Audio;
using Xunit;

namespace Brindo.Tests;

public sealed class SoundStartTests
{
    [Fact]
    public async Task A_sound_asked_for_before_the_device_is_open_waits_for_it_and_then_plays()
    {
        var windowOpen = new TaskCompletionSource();
        using var audio = RaylibAudio.OpenAfter(windowOpen.Task);
        var source = new AudioSource();
        var clip = new AudioClip("tone", 22050, Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.2f).ToArray());

        var early = Task.Run(() =>
        {
            audio.PlayOneShot(source, clip, 0f);
            return audio.IsPlaying(source);
        });
        // the device is not even being opened yet, so the call can only be waiting for it
        var first = await Task.WhenAny(early, Task.Delay(TimeSpan.FromMilliseconds(200)));
        Assert.True(first != early, "the sound was let go before the device was open");
        Assert.False(audio.opened.IsCompleted);

        windowOpen.SetResult();
        var playing = await early.WaitAsync(TimeSpan.FromSeconds(30));
        // with a sound device the early sound is playing now; a machine without one plays on silent
        Assert.Equal(!audio.isMuted, playing);
    }
}
