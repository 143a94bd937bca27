// Waiting for work on other threads, in tests that are about those threads. They block on purpose: the test
// has no synchronisation context the work could need, and an await would carry the rest of the test onto
// whichever thread finished the work, which is the very thing these tests look at.
namespace Brindo.Tests.Core;

internal static class OtherThreads
{
    public static T ResultOf<T>(Task<T> task) => task.Result;
}
