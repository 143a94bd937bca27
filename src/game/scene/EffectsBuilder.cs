// The board's water surfaces and feedback effects: the spring rows and wave generators of both pour
// variants with the painters of the three surface textures the layer images show, the win confetti and
// the tube burst (over every screen of the play, so a win shower shows over the win screen), and the pour
// particles of a tube template.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Engine.UI.Particles;
using Brindo.Presentation;

namespace Brindo.Scene;

public static class EffectsBuilder
{
    /// <summary>Pixels of a surface texture; it is stretched over a whole layer image.</summary>
    public const int SURFACE_TEXTURE_SIZE = 512;
    /// <summary>Board units per surface unit: the inner half-width of a tube, so splashes at ±1 reach its walls.</summary>
    public const float UNITS_PER_WATER = TubeGeometry.INNER_WIDTH / 2f;
    /// <summary>Half the side of a layer image, in surface units.</summary>
    public const float WATER_HALF = TubeGeometry.LAYER_IMAGE_SIZE / 2f / UNITS_PER_WATER;
    public const int SURFACE_QUALITY = 160;
    public const float SPLASH_AMOUNT = 4f;
    public const float SPLASH_RADIUS = 0.35f;
    public const float WAVE_OUT_HEIGHT = 0.5f;

    public static readonly RenderTexture WaterIn = new("waterIn", SURFACE_TEXTURE_SIZE, SURFACE_TEXTURE_SIZE);
    public static readonly RenderTexture WaterOut = new("waterOut", SURFACE_TEXTURE_SIZE, SURFACE_TEXTURE_SIZE);
    public static readonly RenderTexture WaterIdle = new("waterIdle", SURFACE_TEXTURE_SIZE, SURFACE_TEXTURE_SIZE);

    /// <summary>The confetti paper: the bright end of the liquid colours, lifted where the dark themes would swallow
    /// them (teal, blue and purple), with gold and white for sparkle.</summary>
    public static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF4D5E"), Color.FromHex("#FF9F1C"), Color.FromHex("#FFE14D"), Color.FromHex("#A6E35A"),
        Color.FromHex("#2EE6C5"), Color.FromHex("#4FC3FF"), Color.FromHex("#5C8DFF"), Color.FromHex("#C07BFF"),
        Color.FromHex("#FF7EC7"), Color.FromHex("#FFD54F"), Color.white,
    };

    // a win shower keeps about one burst every 0.2 s for a burst's three seconds, so 15 never run dry
    public const int WIN_BURSTS = 15, TUBE_BURSTS = 3;
    public const int WIN_PIECES = 32, TUBE_PIECES = 60;

    public static void Build(Node sceneRoot)
    {
        var group = sceneRoot.GetComponentInChildren<GamePlayGroup>(true);
        if (group == null)
        {
            Log.Error("EffectsBuilder: no board in the scene");
            return;
        }
        BuildWater(group);

        var effects = sceneRoot.AddChild("BoardEffects");
        effects.Stretch();
        group.confetti = BuildWinConfetti(effects);
        group.confettiDirection = BuildTubeBurst(effects);
    }

    // ---- water ----------------------------------------------------------------------------

    private static void BuildWater(GamePlayGroup group)
    {
        var parent = group.oldWaterOut?.parent ?? group.node;
        var waterOut = Springs(group.oldWaterOut ?? parent, "WaterOut");
        var waveOut = Waves(group.newWaterOut ?? parent, "NewDynamicWaterOut", WAVE_OUT_HEIGHT);
        var oldIn = Springs(group.oldWaterIn ?? parent, "OldDynamicWaterIn");
        var newIn = Springs(group.newWaterIn ?? parent, "NewDynamicWaterIn");
        var waveIn = Waves(parent, "NewDynamicWaterIn2", 0f);
        var waveInBack = Waves(parent, "NewDynamicWaterIn2BG", 0f);
        var idle = Springs(parent, "WaterIdle");
        group.waterOut = waterOut;
        group.newDynamicWaterOut = waveOut;
        group.oldDynamicWaterIn = oldIn;
        group.newDynamicWaterIn = newIn;
        group.newDynamicWaterIn2 = waveIn;
        group.newDynamicWaterIn2BG = waveInBack;
        group.waterIdle = idle;

        // the springs of the variant in play ride on both arriving layers
        var inPainter = Painter(parent, "WaterInTexture", WaterIn);
        inPainter.front.AddRange(new IWaterSurface[] { oldIn, newIn, waveIn });
        inPainter.back.AddRange(new IWaterSurface[] { oldIn, newIn, waveInBack });

        var outPainter = Painter(parent, "WaterOutTexture", WaterOut);
        outPainter.front.AddRange(new IWaterSurface[] { waterOut, waveOut });

        Painter(parent, "WaterIdleTexture", WaterIdle).front.Add(idle);
    }

    private static DynamicWater2D.Bound SurfaceBound() => new(WATER_HALF, WATER_HALF, -WATER_HALF, -WATER_HALF);

    private static DynamicWater2D Springs(Node parent, string name)
    {
        var water = parent.AddChild(name).AddComponent<DynamicWater2D>();
        water.bound = SurfaceBound();
        water.quality = SURFACE_QUALITY;
        water.splashAmount = SPLASH_AMOUNT;
        water.radius = SPLASH_RADIUS;
        water.SetUp();
        return water;
    }

    private static GenerateWave Waves(Node parent, string name, float height)
    {
        var wave = parent.AddChild(name).AddComponent<GenerateWave>();
        var b = SurfaceBound();
        wave.bound = new GenerateWave.Bound(b.top, b.right, b.bottom, b.left);
        wave.quality = SURFACE_QUALITY;
        wave.waveHeight = height;
        return wave;
    }

    private static WaterTexture Painter(Node parent, string name, RenderTexture target)
    {
        var n = parent.AddChild(name);
        n.SetAnchors(new Vector2(0.5f, 0.5f));
        n.sizeDelta = new Vector2(2f * WATER_HALF, 2f * WATER_HALF);
        var painter = n.AddComponent<WaterTexture>();
        painter.target = target;
        painter.columns = SURFACE_QUALITY;
        return painter;
    }

    // ---- tube template --------------------------------------------------------------------

    /// <summary>Gives a tube template its surface textures and its pour particles (under the pour-effect
    /// rect, which the fill keeps just under the rising surface; the tube's mask clips them).</summary>
    public static void FitTube(Tube tube)
    {
        tube.waterIn = WaterIn;
        tube.waterOut = WaterOut;
        tube.waterIdle = WaterIdle;
        var at = tube.rectPourEffect;
        tube.m_PsWater = PourSplash(at);
        tube.m_PsBubble = SurfaceBubbles(at);
        tube.m_PsWaterEnd = EndSplash(at);
    }

    private static ParticleSystem NewSystem(Node parent, string name, int max)
    {
        var n = parent.AddChild(name);
        n.SetAnchors(new Vector2(0.5f, 0.5f));
        n.sizeDelta = Vector2.Zero;
        return n.AddComponent(new ParticleSystem(max));
    }

    private static ParticleSystem PourSplash(Node parent)
    {
        var ps = NewSystem(parent, "PsWater", 48);
        ps.duration = 0.4f;
        ps.rateOverTime = 45f;
        ps.startLifetime = new ParticleRange(0.3f, 0.5f);
        ps.startSpeed = new ParticleRange(160f, 300f);
        ps.startSize = new ParticleRange(6f, 12f);
        ps.gravity = new Vector2(0f, -1500f);
        ps.shape.type = ParticleShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 8f;
        ps.shape.offset = new Vector2(0f, Tube.RECT_POUR_MINUS);
        ps.sizeOverLifetime = new ParticleRange(1f, 0.5f);
        return ps;
    }

    private static ParticleSystem SurfaceBubbles(Node parent)
    {
        var ps = NewSystem(parent, "PsBubble", 32);
        ps.duration = 0.5f;
        ps.rateOverTime = 16f;
        ps.startLifetime = new ParticleRange(0.45f, 0.8f);
        ps.startSpeed = new ParticleRange(15f, 45f);
        ps.startSize = new ParticleRange(5f, 11f);
        ps.startColor = new Color(1f, 1f, 1f, 0.7f);
        ps.colorOverLifetime = (Color.white, Color.white.WithAlpha(0f));
        ps.sizeOverLifetime = new ParticleRange(0.6f, 1.2f);
        ps.shape.type = ParticleShapeType.Box;
        ps.shape.boxSize = new Vector2(TubeGeometry.INNER_WIDTH - 24f, 14f);
        ps.shape.angle = 10f;
        return ps;
    }

    private static ParticleSystem EndSplash(Node parent)
    {
        var ps = NewSystem(parent, "PsWaterEnd", 24);
        ps.duration = 0.6f;
        ps.bursts.Add(new ParticleBurst(0f, 14));
        ps.startLifetime = new ParticleRange(0.35f, 0.6f);
        ps.startSpeed = new ParticleRange(180f, 340f);
        ps.startSize = new ParticleRange(6f, 12f);
        ps.gravity = new Vector2(0f, -1500f);
        ps.shape.type = ParticleShapeType.Cone;
        ps.shape.angle = 40f;
        ps.shape.radius = 30f;
        ps.shape.offset = new Vector2(0f, Tube.RECT_POUR_MINUS);
        ps.sizeOverLifetime = new ParticleRange(1f, 0.4f);
        return ps;
    }

    // ---- confetti -------------------------------------------------------------------------

    private static Confetti BuildWinConfetti(Node parent)
    {
        var n = parent.AddChild("WinConfetti");
        n.SetAnchors(new Vector2(0.5f, 0.5f));
        n.sizeDelta = Vector2.Zero;
        for (var i = 0; i < WIN_BURSTS; i++)
        {
            // each burst pops up and fans out, then the paper flutters down slowly; the last piece is gone
            // before the burst goes back to the pool, so none vanishes in mid-air
            var ps = ConfettiPieces(n, "Burst" + i, WIN_PIECES, i, new ParticleRange(16f, 28f));
            ps.shape.type = ParticleShapeType.Point;
            ps.shape.direction = 90f;
            ps.shape.angle = 80f;
            ps.startSpeed = new ParticleRange(350f, 1050f);
            ps.gravity = new Vector2(0f, -560f);
            ps.drag = 2.4f;
            ps.startLifetime = new ParticleRange(2.1f, Confetti.BURST_TIME - 0.1f);
        }
        return n.AddComponent<Confetti>();
    }

    private static ConfettiDirection BuildTubeBurst(Node parent)
    {
        var n = parent.AddChild("TubeBurst");
        n.SetAnchors(new Vector2(0.5f, 0.5f));
        n.sizeDelta = Vector2.Zero;
        for (var i = 0; i < TUBE_BURSTS; i++)
        {
            // a fountain out of the mouth of the completed tube, a little wider in each variant
            var ps = ConfettiPieces(n, "Burst" + i, TUBE_PIECES, i, new ParticleRange(18f, 30f));
            ps.shape.type = ParticleShapeType.Cone;
            ps.shape.radius = TubeGeometry.INNER_WIDTH / 2f;
            ps.shape.angle = 30f + 10f * i;
            ps.shape.offset = new Vector2(0f, TubeGeometry.HEIGHT - 40f);
            ps.startSpeed = new ParticleRange(700f, 1300f);
            ps.gravity = new Vector2(0f, -1300f);
            ps.drag = 2.6f;
            ps.startLifetime = new ParticleRange(1.2f, 1.8f);
        }
        return n.AddComponent<ConfettiDirection>();
    }

    /// <summary>Paper pieces in the ART colours that turn and flip as they fall, fading at the end.</summary>
    private static ParticleSystem ConfettiPieces(Node parent, string name, int count, int variant, ParticleRange size)
    {
        var ps = NewSystem(parent, name, count);
        ps.playOnAwake = true;
        ps.duration = 1f;
        ps.bursts.Add(new ParticleBurst(0f, count));
        // strips and squares of paper, and every third burst smaller round dots
        var dots = variant % 3 == 2;
        ps.look = dots ? ParticleLook.Circle : ParticleLook.RoundedQuad;
        ps.aspect = dots ? 1f : variant % 2 == 0 ? 0.5f : 0.85f;
        ps.startSize = dots ? new ParticleRange(size.min * 0.65f, size.max * 0.65f) : size;
        ps.startRotation = new ParticleRange(0f, 360f);
        ps.angularVelocity = new ParticleRange(-420f, 420f);
        ps.flipSpeed = new ParticleRange(-2.5f, 2.5f);
        ps.colorOverLifetime = (Color.white, Color.white.WithAlpha(0f));
        ps.colorOverLifetimeFrom = 0.7f;
        ps.startColors.AddRange(ConfettiColors);
        ps.node.SetActive(false);
        return ps;
    }
}
