// What plays the sounds: the host's sound device, or a recorder in tests and headless runs.
namespace Brindo.Engine.Audio;

public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> once for <paramref name="source"/>, beside whatever that source
    /// already plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Silences everything <paramref name="source"/> started.</summary>
    void Stop(AudioSource source);

    /// <summary>Whether anything <paramref name="source"/> started can still be heard.</summary>
    bool IsPlaying(AudioSource source);
}
