// A sound as a buffer of mono samples in [-1, 1]. The game makes its clips in code; the host turns a clip
// into whatever its sound device plays, once, the first time the clip is heard.
namespace Brindo.Engine.Audio;

public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        this.name = name;
        frequency = sampleRate;
        this.samples = samples;
    }

    public string name { get; }
    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    public float[] samples { get; }
    /// <summary>Seconds the clip lasts when played whole.</summary>
    public float length => samples.Length / (float)frequency;
}
