// A test scene with a routine host for the web-request modules, and the local HTTP server they talk to.
// A request is waited for frame by frame until its callback reports.
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Services;

public sealed class LocalServerScene : IDisposable
{
    public LocalServerScene()
    {
        RoutineHost? host = null;
        scene = TestScene.Load(l => host = l.AddStatic<RoutineHost>("Host"));
        scene.Frame();
        this.host = host!;
    }

    public LocalTimeServer server { get; } = new();
    public TestScene scene { get; }
    /// <summary>Runs the modules' routines.</summary>
    public RoutineHost host { get; }

    /// <summary>Starts a request with a callback and steps frames until the callback reports its result.</summary>
    public bool? Request(Action<Action<bool>> send, string message = "the request never reported")
    {
        bool? result = null;
        send(ok => result = ok);
        Assert.True(ServicesTestKit.FramesUntil(scene, () => result != null), message);
        return result;
    }

    public void Dispose()
    {
        scene.Dispose();
        server.Dispose();
    }
}
