// Keeps an object turning clockwise at a steady pace in real time, so a game slowed or sped up does not
// change it. It starts turning whenever it is switched on and stops when switched off.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Timing;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class AutoRotate : BaseBehaviour
{
    public const float TICK = 0.02f;

    public Vector3 Direction = new(0f, 0f, 1f);
    /// <summary>Degrees per second.</summary>
    public float Speed = 100f;

    protected override void OnEnable() => StartRoutine(Turn());

    private IEnumerator Turn()
    {
        Direction = new Vector3(0f, 0f, -1f);
        // the turn goes in steps of 0.02 s of real time; a frame that is longer than a step takes all the
        // steps it covers, so the pace is the same at any frame rate
        var pending = 0f;
        while (true)
        {
            yield return null;
            pending += Time.unscaledDeltaTime;
            while (pending >= TICK)
            {
                pending -= TICK;
                // about (0, 0, -1), the axis into the screen: the angle falls, which turns it clockwise
                node.localEulerZ += Direction.Z * Speed * TICK;
            }
        }
    }
}
