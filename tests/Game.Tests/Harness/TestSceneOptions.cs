// How TestScene lays out a scene. The defaults give the standard start-up: an event controller that
// owns the scene root, a static-objects container with an empty controller node, and a main camera.
namespace Brindo.Tests.Harness;

public sealed record TestSceneOptions
{
    public string sceneName { get; init; } = "Test";
    public bool withEventController { get; init; } = true;
    public bool withStaticContainer { get; init; } = true;
    public bool withMainCamera { get; init; } = true;
    /// <summary>The event controller keeps its node alive across scene loads.</summary>
    public bool isDontDestroy { get; init; }
    /// <summary>Run as the designer's editor (AppInfo.isEditor) instead of as a device.</summary>
    public bool isEditor { get; init; }
    /// <summary>Turns the tester's log switch on in the fresh store, so info lines reach the log buffer.
    /// Only applied by <see cref="TestScene.Load"/> (a fresh engine).</summary>
    public bool logEverything { get; init; } = true;
    /// <summary>Start of the manual wall clock (UTC). Only applied by <see cref="TestScene.Load"/>.</summary>
    public DateTime startUtc { get; init; } = new(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc);
}
