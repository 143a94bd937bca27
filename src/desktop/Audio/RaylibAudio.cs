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

    private readonly Dictionary<AudioClip, Sound[]> m_Voices = new();
    private readonly Dictionary<AudioSource, List<Sound>> m_Started = new();
    private readonly bool m_Ready;
    private bool m_Disposed;

    private RaylibAudio(bool ready) => m_Ready = ready;

    public bool isMuted => !m_Ready;

    /// <summary>Opens the default sound device; with none, a silent backend that accepts every call.</summary>
    public static RaylibAudio Open()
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
        return new RaylibAudio(ready);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!m_Ready || m_Disposed) return;
        var voices = VoicesOf(clip);
        var voice = voices[0];
        foreach (var v in voices)
        {
            if (Raylib.IsSoundPlaying(v)) continue;
            voice = v;
            break;
        }
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        if (!m_Started.TryGetValue(source, out var list)) m_Started[source] = list = new List<Sound>();
        list.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!m_Started.Remove(source, out var list) || !m_Ready) return;
        foreach (var v in list) Raylib.StopSound(v);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!m_Ready || !m_Started.TryGetValue(source, out var list)) return false;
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
        if (!m_Ready) return;
        foreach (var voices in m_Voices.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        m_Voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
