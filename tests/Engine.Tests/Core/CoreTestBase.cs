using Brindo.Engine.Scene;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Core;

/// <summary>A fresh engine per test (see EngineTestBase), frames of a quarter second by default.</summary>
public abstract class CoreTestBase : EngineTestBase
{
    protected static void Frames(int n, float step = 0.25f)
    {
        for (var i = 0; i < n; i++) Tick(step);
    }

    /// <summary>Loads a scene built by <paramref name="build"/> and returns it.</summary>
    protected static SceneGraph Load(Action<SceneGraph> build, string name = "Test") => EngineLoop.LoadScene(name, build);

    /// <summary>Records the engine calls a behaviour receives.</summary>
    public sealed class Probe : Behaviour
    {
        public readonly List<string> calls = new();
        public int updates;
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => updates++;
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }
}
