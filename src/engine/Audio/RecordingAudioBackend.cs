// Plays nothing and writes down every play and stop with the moment it came (the engine's unscaled time,
// so a manual clock decides it). Whether a source is still heard follows from the clips' lengths, as on a
// real device.
using Brindo.Engine.Timing;

namespace Brindo.Engine.Audio;

public sealed class RecordingAudioBackend : IAudioBackend
{
    public enum Kind { Play, Stop }

    public readonly record struct Entry(float time, Kind kind, AudioSource source, AudioClip? clip);

    private readonly List<Entry> m_Entries = new();
    // per source: when each clip it still plays would end by itself
    private readonly Dictionary<AudioSource, List<float>> m_Ends = new();

    public IReadOnlyList<Entry> entries => m_Entries;
    public IEnumerable<Entry> plays => m_Entries.Where(e => e.kind == Kind.Play);
    public IEnumerable<Entry> stops => m_Entries.Where(e => e.kind == Kind.Stop);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var now = Time.unscaledTime;
        m_Entries.Add(new Entry(now, Kind.Play, source, clip));
        if (!m_Ends.TryGetValue(source, out var ends)) m_Ends[source] = ends = new List<float>();
        ends.Add(now + clip.length);
    }

    public void Stop(AudioSource source)
    {
        m_Entries.Add(new Entry(Time.unscaledTime, Kind.Stop, source, null));
        m_Ends.Remove(source);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!m_Ends.TryGetValue(source, out var ends)) return false;
        var now = Time.unscaledTime;
        ends.RemoveAll(end => end <= now);
        return ends.Count > 0;
    }

    /// <summary>Seconds of sound that reached the ear from the play at <paramref name="index"/> of
    /// <see cref="plays"/>: its clip's length, or less when a stop of its source came first.</summary>
    public float HeardSeconds(int index)
    {
        var at = m_Entries.FindIndex(e => e.kind == Kind.Play && index-- == 0);
        if (at < 0) throw new ArgumentOutOfRangeException(nameof(index), "no such play");
        var play = m_Entries[at];
        var end = play.time + play.clip!.length;
        for (var i = at + 1; i < m_Entries.Count; i++)
        {
            var e = m_Entries[i];
            if (e.kind == Kind.Stop && e.source == play.source && e.time < end) return e.time - play.time;
        }
        return play.clip.length;
    }

    public void Clear()
    {
        m_Entries.Clear();
        m_Ends.Clear();
    }
}
