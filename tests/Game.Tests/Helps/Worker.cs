// Waiting for the solver's worker thread. These tests block on it on purpose, with a deadline: the scene is
// pumped by hand on the test's own thread, the worker never needs that thread, and an awaited continuation
// could resume on another thread, where the game's main-thread checks would see a stranger.
namespace Brindo.Tests.Helps;

internal static class Worker
{
    /// <summary>True when the task ended within the given seconds.</summary>
    public static bool Ends(Task task, double seconds) => task.Wait(TimeSpan.FromSeconds(seconds));
}
