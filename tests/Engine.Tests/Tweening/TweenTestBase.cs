using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Tweening;

/// <summary>A fresh engine per test (see EngineTestBase). Frames are 0.25 s by default so times add up
/// exactly in floats.</summary>
public abstract class TweenTestBase : EngineTestBase
{
    protected const float Step = 0.25f;

    protected static void Frames(int n, float step = Step)
    {
        for (var i = 0; i < n; i++) Tick(step);
    }

    protected static Node NewNode(string name = "n") => EngineLoop.activeScene.CreateRoot(name);

    /// <summary>A float that tweens can drive, with a log of what happened.</summary>
    protected sealed class Box
    {
        public float value;
        public Tweener<float> To(float end, float duration) =>
            Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);
    }
}
