// The sound device. Each clip is loaded once, with a few voices so that one-shots of the same clip can
// overlap; a source remembers the voices it started, so stopping it silences exactly those. Without a
// sound device the game plays on silent: the device is checked once, and the log says so once.
using Brindo.Engine.Audio;
using Brindo.Engine.Logging;
using Raylib_cs;

namespace Brindo.Desktop.Audio;

public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that may sound at once (three pours overlap at most in practice).</summary>
    public const int VOICES = 4;
    /// <summary>A stopped voice fades out over this long instead of ending mid-wave, which clicks.</summary>
    public const double FADE_SECONDS = 0.04;

    private readonly Dictionary<AudioClip, Sound[]> m_Voices = new();
    private readonly Dictionary<AudioSource, List<Sound>> m_Started = new();
    private readonly List<(Sound voice, float volume, long since)> m_Fading = new();
    private readonly Task<bool> m_Opened;
    private bool m_Disposed;

    private RaylibAudio(Task<bool> opened) => m_Opened = opened;

    /// <summary>Whether the device is open; waits while it is being opened.</summary>
    private bool ready => m_Opened.GetAwaiter().GetResult();

    public bool isMuted => !ready;

    /// <summary>Done once the device was looked for: <see cref="isMuted"/> no longer waits.</summary>
    public Task opened => m_Opened;

    /// <summary>Opens the default sound device; with none, a silent backend that accepts every call.</summary>
    public static RaylibAudio Open() => new(Task.FromResult(OpenDevice()));

    /// <summary>Opens the default sound device on a worker once <paramref name="after"/> is done (the window
    /// opens first: the two share the library's log level). A call that comes before the device is open waits
    /// for it, so the first sounds are played, not lost.</summary>
    public static RaylibAudio OpenAfter(Task after) =>
        new(after.ContinueWith(static _ => OpenDevice(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));

    private static bool OpenDevice()
    {
        // a machine without a sound device is an ordinary case: our own line below says so once, so the
        // library's own warnings about it stay off the terminal
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready) Log.Info("Sound: playing through the default sound device");
        else Log.Warning("Sound: no sound device, the game plays silent");
        return ready;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!ready || m_Disposed) return;
        var voices = VoicesOf(clip);
        var voice = voices[0];
        foreach (var v in voices)
        {
            if (Raylib.IsSoundPlaying(v) || IsFading(v)) continue;
            voice = v;
            break;
        }
        EndFade(voice);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        if (!m_Started.TryGetValue(source, out var list)) m_Started[source] = list = new List<Sound>();
        list.Add(voice);
        m_Volumes[voice.Stream.Buffer] = volume;
    }

    private readonly Dictionary<nint, float> m_Volumes = new();

    private bool IsFading(Sound v)
    {
        foreach (var f in m_Fading) if (f.voice.Stream.Buffer == v.Stream.Buffer) return true;
        return false;
    }

    private void EndFade(Sound v)
    {
        for (var i = m_Fading.Count - 1; i >= 0; i--)
        {
            if (m_Fading[i].voice.Stream.Buffer != v.Stream.Buffer) continue;
            Raylib.StopSound(v);
            m_Fading.RemoveAt(i);
        }
    }

    /// <summary>Voices are fading out: the window must keep its frames coming until they are silent.</summary>
    public bool isFading => m_Fading.Count > 0;

    /// <summary>Once a frame: the fading voices get quieter, and end when they are silent.</summary>
    public void Pump()
    {
        if (m_Fading.Count == 0) return;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = m_Fading.Count - 1; i >= 0; i--)
        {
            var (voice, volume, since) = m_Fading[i];
            var k = 1.0 - (now - since) / (double)System.Diagnostics.Stopwatch.Frequency / FADE_SECONDS;
            if (k <= 0.0 || !Raylib.IsSoundPlaying(voice))
            {
                Raylib.StopSound(voice);
                m_Fading.RemoveAt(i);
            }
            else
            {
                Raylib.SetSoundVolume(voice, (float)(volume * k));
            }
        }
    }

    public void Stop(AudioSource source)
    {
        if (!m_Started.Remove(source, out var list) || !ready) return;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var v in list)
        {
            if (!Raylib.IsSoundPlaying(v) || IsFading(v)) continue;
            m_Fading.Add((v, m_Volumes.GetValueOrDefault(v.Stream.Buffer, 1f), now));
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!ready || !m_Started.TryGetValue(source, out var list)) return false;
        list.RemoveAll(v => !Raylib.IsSoundPlaying(v));
        return list.Count > 0;
    }

    private Sound[] VoicesOf(AudioClip clip)
    {
        if (m_Voices.TryGetValue(clip, out var voices)) return voices;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavBytes.Of(clip));
        var first = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        voices = new Sound[VOICES];
        voices[0] = first;
        for (var i = 1; i < VOICES; i++) voices[i] = Raylib.LoadSoundAlias(first);
        m_Voices[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        if (!ready) return;
        foreach (var voices in m_Voices.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        m_Voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
