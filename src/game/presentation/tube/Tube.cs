// The on-board view of one tube: its glass and the coloured layers it draws. What the tube holds is the
// board's (its owner's); the view keeps only its picture, the colour of each layer image it draws, and
// hands each job to a collaborator: the lift and the flight home, the pour and its stream, the fill, the
// water ball, and the look. At rest, layer i is a tinted image anchored by its top edge at B + (i + 1) × H
// and reaching down past the bottom; each newer image sits behind the older ones, so a layer shows only
// the band down to the layer below it.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class Tube : BaseBehaviour
{
    public static readonly Vector2 DEFAULT_PIVOT = new(0.5f, 0.5f);
    public static readonly Vector2 PIVOT_TOP_LEFT = new(0f, 1f), PIVOT_TOP_RIGHT = new(1f, 1f);
    public const float RECT_POUR_MINUS = TubeFill.RECT_POUR_MINUS;
    public const float START_WAVE_HEIGHT = TubeFill.START_WAVE_HEIGHT;
    public const float LIFT_HEIGHT = TubeFlight.LIFT_HEIGHT;
    public const string LAYER_SHADE = TubeLook.LAYER_SHADE, LAYER_SURFACE = TubeLook.LAYER_SURFACE, LAYER_SYMBOL = TubeLook.LAYER_SYMBOL;

    // ---- parts of the tube template, filled by the scene builder ---------------------------
    public TubeImage tubeImage = null!;
    /// <summary>The inner shape of the glass; clips every layer and stream.</summary>
    public Image maskImage = null!;
    /// <summary>One layer: a raw image whose first child is the dimming overlay.</summary>
    public NodeTemplate liquidTemplate = null!;
    public Node liquidParent = null!;
    /// <summary>Marker: anchored y = inner bottom, width = inner width.</summary>
    public Node tubeBot = null!;
    /// <summary>Marker at the centre of the mouth.</summary>
    public Node tubeTop = null!;
    public RenderTexture? waterOut, waterIn, waterIdle;
    /// <summary>The falling stream below the pouring lip; pivot at its top.</summary>
    public RawImage waterStream = null!;
    public RawImage waterStreamFade = null!;
    public Button tubeBtn = null!;
    /// <summary>Told when a fill of this tube ends, with the tube; the board's controller listens, so the view
    /// says what happened without knowing who drives it.</summary>
    public Action<Tube>? onFillEnd;
    /// <summary>Where a lifted water ball hovers, above the mouth.</summary>
    public Node topTubePos = null!;
    public Image bubbleMaskImage = null!;
    public RawImage bubbleRawImage = null!;
    public Node rectPourEffect = null!;
    /// <summary>Splash, surface bubbles and end splash; the effects of arriving liquid bring them.</summary>
    public ParticleSystem? m_PsWater, m_PsBubble, m_PsWaterEnd;
    /// <summary>The small splash on the surface where arriving liquid lands, shown while it arrives.</summary>
    public Image? pourSplash;
    /// <summary>Carries the mask sprite for the particles.</summary>
    public Image m_MaskParticle = null!;
    public RawImage m_WaterInBG = null!;

    /// <summary>The board this tube stands on; a lone tube (no owner) answers from its picture.</summary>
    public IBoardStateOwner? owner;
    public float liquidHeight = 100f;

    // ---- the picture and the settings it is drawn with --------------------------------------
    /// <summary>The colour of each layer image drawn, bottom first. While a pour plays it runs from the old
    /// board to the new one; at rest it is the tube's content on the board.</summary>
    internal readonly List<int> m_Shown = new();
    internal readonly List<RawImage> m_Liquids = new();
    internal readonly List<Node> m_LiquidBlurs = new();
    internal int m_MaxLiquidPerTube = TubeRules.MAX_LIQUID;
    internal int m_Id;
    internal ColorData m_ColorData = new();
    internal AnimationData m_AnimData = new();
    internal Game m_GameData = new();
    /// <summary>The shared surface simulation of arriving liquid (water surfaces hand it over).</summary>
    internal DynamicWater2D? m_DynamicWaterIn;
    internal GenerateWave? m_NewWaterIn, m_NewWaterInBG;
    internal Node? m_TubeTopLeft, m_TubeTopRight;

    internal readonly TubeFlight flight;
    internal readonly TubePour pour;
    internal readonly TubeFill fill;
    internal readonly TubeBall ball;
    internal readonly TubeLook look;

    public Tube()
    {
        flight = new TubeFlight(this);
        pour = new TubePour(this);
        fill = new TubeFill(this);
        ball = new TubeBall(this);
        look = new TubeLook(this);
    }

    // ---- what the tube holds: faces over the board ------------------------------------------

    private bool onBoard => owner != null && m_Id >= 0 && m_Id < owner.state.count;

    private IReadOnlyList<int> content => onBoard ? owner!.state[m_Id] : m_Shown;

    private ReadOnlySpan<int> contentSpan =>
        onBoard ? owner!.state.Layers(m_Id) : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Shown);

    public int liquidCount => content.Count;
    public int Id => m_Id;
    public int maxLiquidPerTube => m_MaxLiquidPerTube;

    /// <summary>Colour of the top layer; 0 when empty.</summary>
    public int TopLiquidColorId => TubeRules.TopColor(contentSpan);

    /// <summary>Colour ids, bottom layer first.</summary>
    public IReadOnlyList<int> colorIds => content;

    public bool IsTubeFull() => liquidCount == m_MaxLiquidPerTube;

    public bool IsCanTakeLiquid(int liquidColorId) =>
        TubeRules.CanTake(liquidCount, TopLiquidColorId, liquidColorId, m_MaxLiquidPerTube);

    /// <summary>Empty, or full with every layer the colour of the bottom one; a partly filled tube is not.</summary>
    public bool IsComplete() => TubeRules.IsDone(contentSpan, m_MaxLiquidPerTube);

    /// <summary>The layers the pour rule would move from here into <paramref name="fillTube"/> on the board as
    /// it is: one, or with pour-all the whole top run of one colour, capped by the room left there.</summary>
    public int CountLiquidOut(Tube fillTube)
    {
        if (!m_GameData.isPourAllWater) return 1;
        return TubeRules.PourCount(TubeRules.TopRun(contentSpan), fillTube.liquidCount, m_MaxLiquidPerTube);
    }

    /// <summary>The tube's content for undo and snapshots, top layer first.</summary>
    public TubeUndoData GetTubeData()
    {
        var top = new List<int>(content);
        top.Reverse();
        return new TubeUndoData(m_Id, top);
    }

    /// <summary>The tube takes the recorded content on the board and shows it at rest.</summary>
    public void SetUndoData(TubeUndoData tubeData)
    {
        var bottom = new List<int>(tubeData.colors);
        bottom.Reverse();
        owner?.SetTube(m_Id, bottom);
        Init(m_MaxLiquidPerTube, liquidHeight, m_ColorData, tubeData.colors, null, m_DynamicWaterIn, m_AnimData, m_Id);
    }

    // ---- what the tube draws ----------------------------------------------------------------

    /// <summary>Layers the picture draws (a pour's leaving and arriving layers included while they show).</summary>
    public int shownCount => m_Shown.Count;
    /// <summary>Colours the picture draws, bottom first.</summary>
    public IReadOnlyList<int> shownColorIds => m_Shown;
    internal int shownTopColor => TubeRules.TopColor(m_Shown);
    internal bool IsShownComplete() => TubeRules.IsDone(m_Shown, m_MaxLiquidPerTube);

    /// <summary>The layers of the picture that lie at rest in the glass, bottom first.</summary>
    public IEnumerable<int> restingLayers => m_Shown.Take(m_Shown.Count - pour.leaving - fill.arriving - ball.arriving);

    /// <summary>The layers this tube carries between two tubes: a leaving run not yet taken over by the
    /// receiving tube, and the layers arriving here that are not at rest yet.</summary>
    public IEnumerable<int> layersInFlight =>
        pour.inFlight.Concat(Enumerable.Repeat(fill.arrivingColorId, fill.arriving)).Concat(Enumerable.Repeat(ball.arrivingColorId, ball.arriving));

    /// <summary>Some animation of this tube is playing.</summary>
    public bool isAnimating => isMoving || isPouring || isFilling || isTakingBall;
    /// <summary>True while the lift or the drop is playing.</summary>
    public bool isMoving => flight.isMoving;
    /// <summary>True while the lift or an animated drop plays.</summary>
    public bool isLockTubeWhenReturn => flight.isMoving;
    /// <summary>True while this tube's pour (or its water-ball lift) is playing.</summary>
    public bool isPouring => pour.isPlaying || ball.isLifting;
    /// <summary>True while a fill of this tube is playing.</summary>
    public bool isFilling => fill.isPlaying;
    /// <summary>True while a ball drops into this tube.</summary>
    public bool isTakingBall => ball.isDropping;
    /// <summary>The layer image that rises during the current fill.</summary>
    public RawImage? liquidFill => fill.rising;
    /// <summary>Where the tube rests (centre pivot).</summary>
    public Vector2 startPosOrigin => flight.home;

    /// <summary>The top layer image (the bottom one when empty).</summary>
    public RawImage TopLiquid => m_Liquids[Math.Max(shownCount - 1, 0)];

    public IReadOnlyList<RawImage> liquids => m_Liquids;
    public IReadOnlyList<Node> liquidBlurs => m_LiquidBlurs;
    public bool isDimmed => m_LiquidBlurs.Count > 0 && m_LiquidBlurs[0].activeSelf;

    /// <summary>Anchored position of the point at <paramref name="pivot"/> of the tube's rect; valid while the
    /// tube's own pivot is its centre.</summary>
    public Vector2 GetAnchorPos(Vector2 pivot) => node.anchoredPosition + (pivot - DEFAULT_PIVOT) * node.size;

    public void SetAnchorPos(Vector2 anchorPos)
    {
        node.anchoredPosition = anchorPos;
        flight.home = anchorPos;
    }

    /// <summary>The tube's place on a board laid out anew in play: it glides there rather than jumping.</summary>
    public void GlideTo(Vector2 place) => flight.GlideTo(place);

    /// <summary>Anchored y of the top edge of layer <paramref name="index"/> at rest.</summary>
    public float LayerTopY(int index) => tubeBot.anchoredPosition.Y + (index + 1) * liquidHeight;

    internal Color GetColor(int colorId) => m_ColorData.GetColor(colorId, m_GameData.isColorNightV1);

    /// <summary>Changes the pivot without moving the tube: the three poses of a pour turn about the top
    /// corners, the rest pose about the centre.</summary>
    public static void SetPivot(Node rect, Vector2 pivot) => rect.SetPivotKeepPosition(pivot);

    // ---- building -------------------------------------------------------------------------

    /// <summary>Builds the tube at rest from a top-first colour list: whatever it was animating stops where
    /// it is, without its end steps (the board it animated towards is already the owner's).
    /// <paramref name="dynamicWaterOut"/> is accepted and not used: the leaving surface is shared by the board.</summary>
    public void Init(int maxLiquidPerTube, float liquidHeight, ColorData colorData, IReadOnlyList<int>? colorIDs,
        GenerateWave? dynamicWaterOut, DynamicWater2D? dynamicWaterIn, AnimationData animData, int id)
    {
        m_GameData = Pool.Get<Game>();
        StopAnimations();
        m_DynamicWaterIn = dynamicWaterIn;
        m_MaxLiquidPerTube = maxLiquidPerTube;
        m_Id = id;
        this.liquidHeight = liquidHeight;
        m_ColorData = colorData;
        m_AnimData = animData;

        MakeLipMarkers();
        flight.AttachStand(tubeImage.pedestalGroup.Count > 0 ? tubeImage.pedestalGroup[0].node.parent : null);
        while (m_Liquids.Count < maxLiquidPerTube) AddLayerImage();
        Draw(colorIDs);
    }

    /// <summary>Shows <paramref name="bottomFirst"/> at rest; a tube already standing at rest with exactly
    /// that picture is left as it is.</summary>
    public void ShowAtRest(IReadOnlyList<int> bottomFirst)
    {
        if (!isAnimating && !flight.isAway && !ball.isLifted && m_Shown.SequenceEqual(bottomFirst)) return;
        var topFirst = new List<int>(bottomFirst);
        topFirst.Reverse();
        Init(m_MaxLiquidPerTube, liquidHeight, m_ColorData, topFirst, null, m_DynamicWaterIn, m_AnimData, m_Id);
    }

    /// <summary>The picture at rest from a top-first colour list: every image in its place.</summary>
    internal void Draw(IReadOnlyList<int>? colorIDs)
    {
        m_Shown.Clear();
        pour.Forget();
        fill.arriving = ball.arriving = 0;
        ball.isLifted = false;
        var n = colorIDs?.Count ?? 0;
        for (var i = 0; i < m_Liquids.Count; i++)
        {
            var layer = m_Liquids[i];
            if (i < n)
            {
                var colorId = colorIDs![n - 1 - i];
                layer.node.localPosition = Vector2.Zero;
                layer.node.anchoredPosition = new Vector2(0, LayerTopY(i));
                layer.node.SetActive(true);
                layer.color = GetColor(colorId);
                m_Shown.Add(colorId);
                layer.texture = null;
                look.SetLayerSymbol(i, colorId);
            }
            else
            {
                layer.node.SetActive(false);
            }
        }

        ShowWaterStream(false);
        SetWaterEffect();
        UpdateBubbleFill();
        RandomBubblePosX();
        SetActiveBubble(true);
        tubeBtn.interactable = true;
        TakeSharedWaves();
        m_WaterInBG.node.SetActive(false);
        foreach (var layer in m_Liquids)
        {
            layer.node.localScale = Vector2.One;
            layer.node.localEulerZ = 0f;
        }
        UpdateSurfaceLine();
    }

    /// <summary>The picture drops its top layer: it has left as a water ball (the images stay as they are).</summary>
    public void RemoveTopLiquid()
    {
        if (shownCount > 0) m_Shown.RemoveAt(shownCount - 1);
        ball.isLifted = false;
    }

    /// <summary>Stops the lift or drop, the pour, the fill and the ball drop where they are, without their end
    /// steps, and puts the glass back on its place, upright: the tube can be drawn again from any board.</summary>
    public void StopAnimations()
    {
        flight.Stop();
        pour.Stop();
        fill.Stop();
        ball.Stop();
    }

    private void MakeLipMarkers()
    {
        if (m_TubeTopLeft != null && m_TubeTopRight != null) return;
        var w = tubeBot.size.X;
        m_TubeTopLeft = MakeLipMarker("TubeTopLeft", -w / 2f);
        m_TubeTopRight = MakeLipMarker("TubeTopRight", w / 2f);
    }

    private Node MakeLipMarker(string markerName, float x)
    {
        var marker = tubeTop.AddChild(markerName);
        marker.SetAnchors(new Vector2(0.5f, 0.5f));
        marker.sizeDelta = Vector2.Zero;
        marker.localScale = Vector2.One;
        marker.anchoredPosition = new Vector2(x, 0);
        return marker;
    }

    private void AddLayerImage()
    {
        var copy = liquidTemplate.Instantiate(liquidParent);
        copy.name = "Liquid" + m_Liquids.Count;
        copy.SetActive(true);
        m_Liquids.Add(copy.GetComponent<RawImage>()!);
        m_LiquidBlurs.Add(copy.GetChild(0));
        // newer (higher) layers go behind: each lower layer is drawn in front of the one above it
        copy.SetAsFirstSibling();
    }

    private void TakeSharedWaves()
    {
        var group = Pool.Peek<GamePlayGroup>();
        if (group == null) return;
        m_NewWaterIn = group.newDynamicWaterIn2;
        m_NewWaterInBG = group.newDynamicWaterIn2BG;
    }

    /// <summary>Textures come and go from many places (pours, fills, balls, the board's reset), so the line
    /// follows them once a frame, after every animation has had its say; the stand is put back then too.</summary>
    protected override void LateUpdate()
    {
        UpdateSurfaceLine();
        flight.KeepStand();
    }

    // ---- what the game asks the tube to play ----------------------------------------------------

    public void AnimChoosetube(Action? afterDoneAction) => flight.Lift(afterDoneAction);
    public void ReturnTube(bool isImmediate, Action? onComplete) => flight.Return(isImmediate, onComplete);

    public void LiquidOut(bool isLeft, Tube filltube, Action? endAnimAction) =>
        pour.Play(isLeft, filltube, CountLiquidOut(filltube), endAnimAction);

    /// <summary>Plays a pour of <paramref name="count"/> layers from the top of the picture into
    /// <paramref name="filltube"/>: the board already holds its outcome, the tubes show it happen.</summary>
    public void LiquidOut(bool isLeft, Tube filltube, int count, Action? endAnimAction) =>
        pour.Play(isLeft, filltube, count, endAnimAction);

    /// <summary>Plays a pour taken back: <paramref name="count"/> layers sink out of this tube into
    /// <paramref name="target"/> over <paramref name="time"/> seconds.</summary>
    public void PourBack(Tube target, int count, float time, Action? endAnimAction) => pour.Drain(target, count, time, endAnimAction);

    public float TiltAngleFor(int layerIndex, bool isLeft) => pour.TiltAngleFor(layerIndex, isLeft);
    public void LiquidIn(int liquidInColorId, float time, int countLiquidIn) => fill.Single(liquidInColorId, time, countLiquidIn);
    public void LiquidInMulti(int liquidInColorId, float time, int countLiquidIn) => fill.Merging(liquidInColorId, time, countLiquidIn);
    public static Color PalerColor(Color c) => TubeFill.PalerColor(c);
    public void AnimChooseTubeWaterBall(Image waterBall, Action? endAnimAction) => ball.Lift(waterBall, endAnimAction);

    public void LiquidInWaterBall2(Image waterBall, int liquidInColorId, Action? onComplete, bool isReturn) =>
        ball.Drop(waterBall, liquidInColorId, onComplete, isReturn);

    public void ReturnBallImmediate(int colorId) => ball.ReturnAtOnce(colorId);

    // ---- the look ---------------------------------------------------------------------------------

    public void SetTubeSkin(int index) => look.SetTubeSkin(index);
    public void HighLightTube(bool isHighLight) => look.HighLight(isHighLight);
    public void UpdateSurfaceLine() => look.UpdateSurfaceLine();
    public void RefreshSymbols() => look.RefreshSymbols();
    public void SetWaterEffectTexture(RawImage? image, Texture? texture) => look.SetWaterEffectTexture(image, texture);
    public void SetAllWaterIdle(bool isActive) => look.SetAllWaterIdle(isActive);
    public void SetWaterEffect() => look.SetWaterEffect();
    public void ResetAllWater() => look.ResetAllWater();
    public void ShowWaterStream(bool isShow) => look.ShowWaterStream(isShow);
    public void ShowSecondWaterLayer(bool isShow) => look.ShowSecondWaterLayer(isShow);
    public static float BubbleFillFor(int liquidCount) => TubeLook.BubbleFillFor(liquidCount);
    public void UpdateBubbleFill() => look.UpdateBubbleFill();
    public void RandomBubblePosX() => look.RandomBubblePosX();
    public void SetActiveBubble(bool isActive) => look.SetActiveBubble(isActive);
    public void SetActiveEffectPour(bool isActive, Color waterColor) => look.SetActiveEffectPour(isActive, waterColor);
}
