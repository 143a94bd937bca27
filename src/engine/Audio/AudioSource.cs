// A place sounds come from. One-shots on one source overlap; a stop silences all of them at once, which is
// what the pour sound relies on when pours overlap.
using Brindo.Engine.Scene;

namespace Brindo.Engine.Audio;

public sealed class AudioSource : Behaviour
{
    /// <summary>Loudness of every play of this source, 0 to 1.</summary>
    public float volume { get; set; } = 1f;

    public bool isPlaying => AudioOutput.backend.IsPlaying(this);

    public void PlayOneShot(AudioClip clip) => AudioOutput.backend.PlayOneShot(this, clip, Math.Clamp(volume, 0f, 1f));

    public void Stop() => AudioOutput.backend.Stop(this);

    protected internal override void OnDestroy() => Stop();
}
