// Where the sources of the running game send their sounds. The host puts its device here at start; until
// then (and in every headless run) the plays go nowhere, so nothing depends on a sound card. Tests put a
// recorder here to hear what a player would.
namespace Brindo.Engine.Audio;

public static class AudioOutput
{
    private static IAudioBackend s_Backend = new SilentAudioBackend();

    public static IAudioBackend backend
    {
        get => s_Backend;
        set => s_Backend = value ?? new SilentAudioBackend();
    }
}
