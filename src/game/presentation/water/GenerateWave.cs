// A surface that rolls continuously: each surface point follows Perlin noise moving along x and in time,
// scaled by waveHeight, so the surface stays between top − waveHeight and top. Setting waveHeight to 0
// lays it flat; the game turns it up when liquid pours in or out and lets it calm down.
using System.Numerics;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Engine.Context;

namespace Brindo.Presentation;

public class GenerateWave : BaseBehaviour, IWaterSurface
{
    public sealed class Bound : WaterBound
    {
        public Bound() { }
        public Bound(float top, float right, float bottom, float left) : base(top, right, bottom, left) { }
    }

    public WaterMaterial? waterMat;
    public Bound bound = new(0.5f, 1f, -0.5f, -1f);
    /// <summary>Number of columns; at least 2.</summary>
    public int quality = 40;
    public float waveSpeedX = 5f;
    public float waveSpeedY = 1f;
    public float scaleX = 1f;
    public float waveHeight = 1f;

    public const float MAX_SEED = 100f;

    // ---- run-time state -------------------------------------------------------------------
    public WaterMesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    /// <summary>Drawn once, so that surfaces of the board do not roll in step.</summary>
    public float randomSeed;

    private static Random s_Random => EngineContext.Current.random.Stream("waves");

    public bool isShown => isAttached && node.activeInHierarchy;
    public WaterMesh? surfaceMesh => mesh;
    public float restTop => bound.top;

    protected override void Awake() => SetUp((float)(s_Random.NextDouble() * MAX_SEED));

    /// <summary>Builds the strip with the given noise seed.</summary>
    public void SetUp(float seed)
    {
        randomSeed = seed;
        quality = Math.Max(2, quality);
        mesh = WaterMesh.Build(bound, quality);
        mesh.isDynamic = true;
        vertices = WaterMesh.RestVertices(bound, quality);
        Log.Info("generate mesh");
    }

    protected override void Update() => UpdateWaves(Time.time);

    /// <summary>The surface at game time <paramref name="t"/> seconds.</summary>
    public void UpdateWaves(float t)
    {
        if (mesh == null || vertices.Length != 2 * quality) SetUp(randomSeed);
        var top = bound.top;
        var h = waveHeight;
        for (var i = 0; i < quality; i++)
        {
            var x = vertices[i].X;
            vertices[i].Y = top - h + h * PerlinNoise.Noise(x * scaleX + t * waveSpeedX, randomSeed + t * waveSpeedY);
        }
        mesh!.SetVertices(vertices);
    }
}
