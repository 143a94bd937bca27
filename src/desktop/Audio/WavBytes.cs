// A clip as the bytes of a 16-bit mono WAV file, the form the sound device loads from memory.
using Brindo.Engine.Audio;

namespace Brindo.Desktop.Audio;

public static class WavBytes
{
    public static byte[] Of(AudioClip clip)
    {
        var samples = clip.samples;
        var dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // plain PCM
        w.Write((short)1); // mono
        w.Write(clip.frequency);
        w.Write(clip.frequency * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }
}
