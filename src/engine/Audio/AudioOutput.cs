// Where the sources of the running game send their sounds. The host puts its device here at start; until
// then (and in every headless run) the plays go nowhere, so nothing depends on a sound card. Tests put a
// recorder here to hear what a player would; it belongs to the running game, so tests side by side each
// hear only their own.
using Brindo.Engine.Context;

namespace Brindo.Engine.Audio;

public static class AudioOutput
{
    private sealed class Output
    {
        public IAudioBackend backend = new SilentAudioBackend();
        public bool deviceMissing;
    }

    /// <summary>The host looked for a sound device and found none: the game is silent whatever its settings
    /// say, and tells the player so. False in headless runs, which never look.</summary>
    public static bool deviceMissing
    {
        get => EngineContext.Current.Slot<Output>().deviceMissing;
        set => EngineContext.Current.Slot<Output>().deviceMissing = value;
    }

    public static IAudioBackend backend
    {
        get => EngineContext.Current.Slot<Output>().backend;
        set => EngineContext.Current.Slot<Output>().backend = value ?? new SilentAudioBackend();
    }
}
