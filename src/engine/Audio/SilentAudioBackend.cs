// Plays and keeps nothing: the backend of a run with no sound device of its own (tools, autoplay), so a
// long headless run does not gather a record of every pour.
namespace Brindo.Engine.Audio;

public sealed class SilentAudioBackend : IAudioBackend
{
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;
}
