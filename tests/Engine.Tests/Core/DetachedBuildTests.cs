/*
 * Checks behaviours on nodes that are outside any scene, either built there or taken out later.
 * Such nodes get no engine calls; joining a scene through SetParent wakes them, and the following
 * ticks start and update them. The class has no engine base class, so each test resets the engine
 * before and after itself.
 */
using System.Collections;
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests;

public class DetachedBuildTests
{
    private sealed class Counter : Behaviour
    {
        public int awakes, starts, updates, routineSteps;
        protected internal override void Awake() => awakes++;
        /// <summary>
        /// Starting the endless routine here ties its step count to Start, so it also shows that
        /// routines run for a node that joined late.
        /// </summary>
        protected internal override void Start()
        {
            starts++;
            StartRoutine(Steps());
        }
        protected internal override void Update() => updates++;
        private IEnumerator Steps()
        {
            while (true) { routineSteps++; yield return null; }
        }
    }

    [Fact]
    public void A_copy_built_detached_gets_its_engine_calls_once_parented_into_the_scene()
    {
        EngineLoop.Reset();
        Node? root = null;
        EngineLoop.LoadScene("t", s => root = s.CreateRoot("root"));
        var copy = new Node("copy");
        // The behaviour sits below the node that is moved, so the calls must reach the whole
        // subtree.
        var counter = copy.AddChild("inner").AddComponent<Counter>();
        EngineLoop.Tick(0.1f);
        Assert.Equal(0, counter.awakes);

        copy.SetParent(root);
        // Awake has run inside SetParent, before the next tick.
        Assert.Equal(1, counter.awakes);
        EngineLoop.Tick(0.1f);
        EngineLoop.Tick(0.1f);
        EngineLoop.Tick(0.1f);
        Assert.Equal(1, counter.starts);
        // Start shares a tick with the first Update, so three ticks give three updates.
        Assert.Equal(3, counter.updates);
        Assert.True(counter.routineSteps >= 3);
        EngineLoop.Reset();
    }

    [Fact]
    public void A_node_taken_out_of_the_scene_stops_updating_and_resumes_when_put_back()
    {
        EngineLoop.Reset();
        Node? root = null;
        Counter? counter = null;
        EngineLoop.LoadScene("t", s =>
        {
            root = s.CreateRoot("root");
            counter = root.AddChild("child").AddComponent<Counter>();
        });
        EngineLoop.Tick(0.1f);
        EngineLoop.Tick(0.1f);
        var child = counter!.node;
        child.SetParent(null);
        var before = counter.updates;
        EngineLoop.Tick(0.1f);
        Assert.Equal(before, counter.updates);
        child.SetParent(root);
        EngineLoop.Tick(0.1f);
        Assert.Equal(before + 1, counter.updates);
        // Coming back resumes the behaviour without waking it a second time.
        Assert.Equal(1, counter.awakes);
        EngineLoop.Reset();
    }
}
