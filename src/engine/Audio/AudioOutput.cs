// Where the sources of the running game send their sounds. The host puts its device here at start; until
// then (and in every headless run) a recorder takes the plays, so nothing depends on a sound card.
namespace Brindo.Engine.Audio;

public static class AudioOutput
{
    private static IAudioBackend s_Backend = new RecordingAudioBackend();

    public static IAudioBackend backend
    {
        get => s_Backend;
        set => s_Backend = value ?? new RecordingAudioBackend();
    }
}
