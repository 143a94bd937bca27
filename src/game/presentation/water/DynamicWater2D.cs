// A row of springs along a water surface: a splash gives some points a downward speed, every frame each
// point is pulled back to the rest height and passes part of its height difference to its neighbours, so
// the dip spreads sideways and calms down. After a splash it runs for timeSplash seconds and then sleeps
// where it stands; ResetMesh flattens it at once. Steps are per frame, not scaled by the frame time, as
// the springs were tuned that way.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Framework;

namespace Brindo.Presentation;

public class DynamicWater2D : BaseBehaviour, IWaterSurface
{
    public sealed class Bound : WaterBound
    {
        public Bound() { }
        public Bound(float top, float right, float bottom, float left) : base(top, right, bottom, left) { }
    }

    public Bound bound = new(0.5f, 1f, -0.5f, -1f);
    /// <summary>Number of surface points; at least 2.</summary>
    public int quality = 40;
    public float splashAmount = 10f;
    /// <summary>Reach of a splash along the surface, in local units.</summary>
    public float radius = 0.3f;
    public float timeSplash = 3f;
    public WaterMaterial? waterMaterial;
    /// <summary>Spray shown where a falling body meets the surface.</summary>
    public NodeTemplate? splash;
    public float springconstant = 0.02f;
    public float damping = 0.1f;
    public float spread = 0.1f;
    public float collisionVelocityFactor = 0.04f;

    public const float SPRAY_TURN = 60f;
    public const float SPRAY_LIFETIME = 2f;

    // ---- run-time state -------------------------------------------------------------------
    public Vector3[] vertices = Array.Empty<Vector3>();
    public float[] velocities = Array.Empty<float>();
    public float[] accelerations = Array.Empty<float>();
    public float[] leftDeltas = Array.Empty<float>();
    public float[] rightDeltas = Array.Empty<float>();
    public WaterMesh? mesh;
    /// <summary>Seconds of simulation left; at or below 0 the surface sleeps.</summary>
    public float timer = -1f;

    public bool isShown => isAttached && node.activeInHierarchy;
    public WaterMesh? surfaceMesh => mesh;
    public float restTop => bound.top;

    protected override void Awake() => SetUp();

    /// <summary>Makes the arrays and the strip for the current bound and quality.</summary>
    public void SetUp()
    {
        var q = Math.Max(2, quality);
        quality = q;
        velocities = new float[q];
        accelerations = new float[q];
        leftDeltas = new float[q];
        rightDeltas = new float[q];
        vertices = WaterMesh.RestVertices(bound, q);
        mesh = new WaterMesh(WaterMesh.RestVertices(bound, q), WaterMesh.StripTriangles(q));
    }

    private void EnsureSetUp()
    {
        if (mesh == null || vertices.Length != 2 * quality) SetUp();
    }

    protected override void Update()
    {
        if (timer > 0f) SpringStep(Time.deltaTime);
    }

    /// <summary>One simulation step: springs towards the rest height, then one spreading sweep.</summary>
    public void SpringStep(float deltaTime)
    {
        EnsureSetUp();
        timer -= deltaTime;
        var q = quality;
        var top = bound.top;
        for (var i = 0; i < q; i++)
        {
            var y = vertices[i].Y;
            var a = -(velocities[i] * damping + springconstant * (y - top));
            accelerations[i] = a;
            vertices[i].Y = y + velocities[i];
            velocities[i] += a;
        }
        for (var j = 0; j < q; j++)
        {
            if (j > 0)
            {
                leftDeltas[j] = spread * (vertices[j].Y - vertices[j - 1].Y);
                velocities[j - 1] += leftDeltas[j];
            }
            if (j < q - 1)
            {
                rightDeltas[j] = spread * (vertices[j].Y - vertices[j + 1].Y);
                velocities[j + 1] += rightDeltas[j];
            }
        }
        mesh!.SetVertices(vertices);
    }

    /// <summary>Stops the simulation and puts every point back to rest; the speeds are kept.</summary>
    public void ResetMesh()
    {
        EnsureSetUp();
        timer = -1f;
        var q = quality;
        for (var i = 0; i < q; i++)
        {
            vertices[i].Y = bound.top;
            vertices[q + i].Y = bound.bottom;
        }
        mesh!.SetVertices(vertices);
    }

    /// <summary>A scripted splash at x = <paramref name="posX"/>: a downward push of the points near it.</summary>
    public void Splash(float posX)
    {
        var force = -(splashAmount * collisionVelocityFactor);
        PushPoints(posX, force, radius);
        timer = timeSplash;
    }

    public void Splash() => Splash(0f);

    /// <summary>How far a ripple reaches either side of where it starts, in surface units (a wall is 1 from the middle).</summary>
    public const float RIPPLE_REACH = 0.9f;

    /// <summary>A gentle push centred at x = <paramref name="posX"/>: the speed falls off smoothly to nothing at
    /// <see cref="RIPPLE_REACH"/>, so the surface dips a little and rings outwards instead of opening a crater.</summary>
    public void Ripple(float posX, float depth)
    {
        EnsureSetUp();
        for (var i = 0; i < quality; i++)
        {
            var dx = MathF.Abs(vertices[i].X - posX);
            if (dx >= RIPPLE_REACH) continue;
            velocities[i] -= depth * 0.5f * (1f + MathF.Cos(MathF.PI * dx / RIPPLE_REACH));
        }
        timer = timeSplash;
    }

    /// <summary>Every surface point within <paramref name="reach"/> of (pos.x, top) gets speed <paramref name="force"/>.</summary>
    public void Splash(Vector2 pos, float force, float reach)
    {
        PushPoints(pos.X, force, reach);
        timer = timeSplash;
    }

    /// <summary>A falling body of the given horizontal extent meets the surface with a vertical speed: the
    /// splash is as wide as the body, and a spray shows where it went in.</summary>
    public void BodySplash(float bodyLeft, float bodyRight, float verticalVelocity)
    {
        var force = verticalVelocity * collisionVelocityFactor;
        radius = bodyRight - bodyLeft;
        timer = timeSplash;
        var centreX = (bodyLeft + bodyRight) * 0.5f;
        if (splash != null && isAttached && node.parent != null)
        {
            var spray = splash.Instantiate(node.parent);
            spray.localPosition = new Vector2(centreX, bound.top);
            spray.localEulerZ = SPRAY_TURN;
            spray.SetActive(true);
            if (isActiveAndEnabled) StartRoutine(DestroyLater(spray));
        }
        PushPoints(centreX, force, radius);
    }

    private System.Collections.IEnumerator DestroyLater(Node spray)
    {
        yield return new WaitForSeconds(SPRAY_LIFETIME);
        if (!spray.isDestroyed) spray.Destroy();
    }

    private void PushPoints(float x, float force, float reach)
    {
        EnsureSetUp();
        var top = bound.top;
        for (var i = 0; i < quality; i++)
        {
            var dx = vertices[i].X - x;
            var dy = vertices[i].Y - top;
            if (MathF.Sqrt(dx * dx + dy * dy) < reach) velocities[i] = force;
        }
    }
}
