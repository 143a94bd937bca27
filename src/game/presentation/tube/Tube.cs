// The on-board view of one tube: its glass, the coloured layers it draws, the list of colour ids it
// holds (bottom first) and the fields every tube animation works with. At rest, layer i is a tinted
// image anchored by its top edge at B + (i + 1) × H and reaching down past the bottom; each newer
// image sits behind the older ones, so a layer shows only the band down to the layer below it.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public partial class Tube : BaseBehaviour
{
    public static readonly Vector2 DEFAULT_PIVOT = new(0.5f, 0.5f);
    public const float RECT_POUR_MINUS = 20f;
    public const float START_WAVE_HEIGHT = 0.5f;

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
    /// <summary>Carries the mask sprite for the particles.</summary>
    public Image m_MaskParticle = null!;
    public RawImage m_WaterInBG = null!;

    // ---- run-time state -------------------------------------------------------------------
    /// <summary>The board this tube stands on; a lone tube (no owner) answers from its picture.</summary>
    public IBoardStateOwner? owner;
    /// <summary>The picture: the colour of each layer image drawn, bottom first. While a pour plays it runs
    /// from the old board to the new one; at rest it is the tube's content on the board.</summary>
    protected readonly List<int> m_Shown = new();
    protected readonly List<RawImage> m_Liquids = new();
    protected readonly List<Node> m_LiquidBlurs = new();
    protected int m_MaxLiquidPerTube = TubeRules.MAX_LIQUID;
    public float liquidHeight = 100f;
    protected int m_Id;
    protected ColorData m_ColorData = new();
    protected AnimationData m_AnimData = new();
    protected Game m_GameData = new();
    /// <summary>The shared surface simulation of arriving liquid (water surfaces hand it over).</summary>
    protected DynamicWater2D? m_DynamicWaterIn;
    protected GenerateWave? m_NewWaterIn, m_NewWaterInBG;
    protected Node m_TubeRect = null!;
    protected float m_TubeHeight;
    protected Node? m_TubeTopLeft, m_TubeTopRight;
    protected Node m_WaterStreamFadeRect = null!;
    protected float m_TubeDistance = 400f;
    protected Vector2 m_StartPivotPosLeft, m_StartPivotPosRight, m_StartPosOrigin;
    protected Vector3 m_StartPos, m_ChoosePos;
    protected Vector2 m_TubeTopPos;
    protected int m_CountLiquidOut;
    protected RawImage? m_LiquidFill;
    protected Tween? m_TweenTubeRect;
    protected Sequence? m_LiquidOutTween, m_LiquidInTweenWaterBall;
    /// <summary>The fill playing or last played: the kept fill tween, which is completed, never killed.</summary>
    protected Tween? m_LiquidInTween;
    /// <summary>The glass has left its place (lifted, flying or on its way back).</summary>
    protected bool m_IsAway;
    protected readonly TubeStand m_Stand = new();

    // layers of the picture in motion: the leaving run until it has left (and, until the receiving tube
    // takes it over, in flight), and the layers arriving until they are at rest
    protected int m_Leaving, m_LeavingInFlight, m_Arriving, m_ArrivingColorId;
    /// <summary>The top layer hovers over the mouth as a water ball (its image hidden).</summary>
    protected bool m_BallLifted;

    // ---- what the tube holds: faces over the board ------------------------------------------

    private IReadOnlyList<int> content =>
        owner != null && m_Id >= 0 && m_Id < owner.state.count ? owner.state[m_Id] : m_Shown;

    public int liquidCount => content.Count;
    public int Id => m_Id;
    public int maxLiquidPerTube => m_MaxLiquidPerTube;

    /// <summary>Colour of the top layer; 0 when empty.</summary>
    public int TopLiquidColorId
    {
        get
        {
            var c = content;
            return c.Count == 0 ? 0 : c[^1];
        }
    }

    /// <summary>Colour ids, bottom layer first.</summary>
    public IReadOnlyList<int> colorIds => content;

    public bool IsTubeFull() => liquidCount == m_MaxLiquidPerTube;

    public bool IsCanTakeLiquid(int liquidColorId) =>
        TubeRules.CanTake(liquidCount, TopLiquidColorId, liquidColorId, m_MaxLiquidPerTube);

    /// <summary>Empty, or full with every layer the colour of the bottom one; a partly filled tube is not.</summary>
    public bool IsComplete() => TubeRules.IsDone(content.ToArray(), m_MaxLiquidPerTube);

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
    protected int shownTopColor => TubeRules.TopColor(m_Shown);
    protected bool IsShownComplete() => TubeRules.IsDone(m_Shown, m_MaxLiquidPerTube);

    /// <summary>The layers of the picture that lie at rest in the glass, bottom first.</summary>
    public IEnumerable<int> restingLayers => m_Shown.Take(m_Shown.Count - m_Leaving - m_Arriving);

    /// <summary>The layers this tube carries between two tubes: a leaving run not yet taken over by the
    /// receiving tube, and the layers arriving here that are not at rest yet.</summary>
    public IEnumerable<int> layersInFlight =>
        Enumerable.Repeat(m_PourColorId, m_LeavingInFlight).Concat(Enumerable.Repeat(m_ArrivingColorId, m_Arriving));

    /// <summary>Some animation of this tube is playing.</summary>
    public bool isAnimating => isMoving || isPouring || isFilling || isTakingBall;

    /// <summary>The top layer image (the bottom one when empty).</summary>
    public RawImage TopLiquid => m_Liquids[Math.Max(shownCount - 1, 0)];

    public IReadOnlyList<RawImage> liquids => m_Liquids;
    public IReadOnlyList<Node> liquidBlurs => m_LiquidBlurs;

    /// <summary>Anchored position of the point at <paramref name="pivot"/> of the tube's rect; valid while the
    /// tube's own pivot is its centre.</summary>
    public Vector2 GetAnchorPos(Vector2 pivot) => node.anchoredPosition + (pivot - DEFAULT_PIVOT) * node.size;

    public void SetAnchorPos(Vector2 anchorPos)
    {
        node.anchoredPosition = anchorPos;
        m_StartPosOrigin = anchorPos;
    }

    /// <summary>Anchored y of the inner bottom (B).</summary>
    protected float BottomY => tubeBot.anchoredPosition.Y;

    /// <summary>Anchored y of the top edge of layer <paramref name="index"/> at rest.</summary>
    public float LayerTopY(int index) => BottomY + (index + 1) * liquidHeight;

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
        m_TubeRect = node;
        m_WaterStreamFadeRect = waterStreamFade.node;

        MakeLipMarkers();
        m_Stand.Attach(tubeImage.pedestalGroup.Count > 0 ? tubeImage.pedestalGroup[0].node.parent : null);
        // a board laid out anew puts the glass somewhere else: the stand goes with it
        m_Stand.Release();
        m_TubeHeight = m_TubeRect.size.Y;

        while (m_Liquids.Count < maxLiquidPerTube) AddLayerImage();
        Draw(colorIDs);
    }

    /// <summary>Shows <paramref name="bottomFirst"/> at rest; a tube already standing at rest with exactly
    /// that picture is left as it is.</summary>
    public void ShowAtRest(IReadOnlyList<int> bottomFirst)
    {
        if (!isAnimating && !m_IsAway && !m_BallLifted && m_Shown.SequenceEqual(bottomFirst)) return;
        var topFirst = new List<int>(bottomFirst);
        topFirst.Reverse();
        Init(m_MaxLiquidPerTube, liquidHeight, m_ColorData, topFirst, null, m_DynamicWaterIn, m_AnimData, m_Id);
    }

    /// <summary>The picture at rest from a top-first colour list: every image in its place.</summary>
    private void Draw(IReadOnlyList<int>? colorIDs)
    {
        m_Shown.Clear();
        m_Leaving = m_LeavingInFlight = m_Arriving = 0;
        m_BallLifted = false;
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
                SetLayerSymbol(i, colorId);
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
        m_BallLifted = false;
    }

    protected Color GetColor(int colorId) => m_ColorData.GetColor(colorId, m_GameData.isColorNightV1);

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

    /// <summary>Stops the lift or drop, the pour, the fill and the ball drop where they are, without their end
    /// steps, and puts the glass back on its place, upright: the tube can be drawn again from any board.</summary>
    public void StopAnimations()
    {
        m_TweenTubeRect.Kill();
        m_LiquidOutTween.Kill();
        m_LiquidInTween.Pause();
        m_LiquidInTweenWaterBall.Kill();
        m_TweenTubeRect = null;
        m_LiquidOutTween = null;
        m_LiquidInTweenWaterBall = null;
        DropBallAway();

        SetPivot(node, DEFAULT_PIVOT);
        node.localEulerZ = 0f;
        if (m_IsAway) node.anchoredPosition = m_StartPosOrigin;
        m_IsAway = false;
        m_Stand.Release();
        if (waterStream != null) waterStream.node.localEulerZ = 0f;
        ForgetPour();
        if (m_GameData != null && (m_PsWater != null || m_PsBubble != null)) SetActiveEffectPour(false, Color.white);
        m_FillRipples = false;
        m_Leaving = m_LeavingInFlight = m_Arriving = 0;
    }

    private void TakeSharedWaves()
    {
        var group = Pool.Peek<GamePlayGroup>();
        if (group == null) return;
        m_NewWaterIn = group.newDynamicWaterIn2;
        m_NewWaterInBG = group.newDynamicWaterIn2BG;
    }

    /// <summary>Changes the pivot without moving the tube: the three poses of a pour turn about the top
    /// corners, the rest pose about the centre.</summary>
    public static void SetPivot(Node rect, Vector2 pivot) => rect.SetPivotKeepPosition(pivot);
}
