// The board: the tube views of the current board container, the water-effect objects, the tutorial hand
// and text, the water-ball template, the cameras, the theme and the slide from one level to the next.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public class GamePlayGroup : BaseBehaviour, IGroup
{
    public const float LEVEL_SLIDE_DISTANCE = 2000f;
    public const float LEVEL_SLIDE_TIME = 0.6f;

    public Camera mainCamera = null!;
    public Camera levelPreviewCamera = null!;
    public Canvas gameplayCanvas = null!;
    /// <summary>The camera the board canvas is seen through (switched while the level preview shows).</summary>
    public Camera? gameplayCanvasCamera;

    public Tube[] tubes = Array.Empty<Tube>();
    public Node curLevelTube = null!;
    public Node? nextLevelTube;
    /// <summary>Builds one board container with its tube views; the level slide takes copies of it.</summary>
    public NodeTemplate levelTubeTemplate = null!;

    // Water surfaces: springs behind the pour-out and idle textures, springs of arriving liquid for each
    // variant, and the waves of leaving liquid and of the front and back arriving layers.
    public DynamicWater2D? waterOut, waterIdle;
    public Node? oldWaterOut, oldWaterIn, newWaterOut, newWaterIn;
    public DynamicWater2D? oldDynamicWaterIn, newDynamicWaterIn;
    public GenerateWave? newDynamicWaterOut, newDynamicWaterIn2, newDynamicWaterIn2BG;
    public Confetti? confetti;
    public ConfettiDirection? confettiDirection;

    public Text tutTxt = null!;
    public Node tuthandRect = null!;
    private Tween? m_TweenHand;
    public NodeTemplate waterBall = null!;
    public Node waterBallParent = null!;
    public Node tutGroup = null!;

    /// <summary>The board's own background; the menu screens bring theirs.</summary>
    public BackgroundCanvasUI backgroundCanvasUI = null!;
    /// <summary>The menu screens' background, themed together with the board's when present.</summary>
    public BackgroundCanvasUI? menuBackgroundTheme;

    /// <summary>Arriving-surface simulation for the variant in play.</summary>
    public DynamicWater2D? waterIn => Pool.Get<Game>().isWaterBall ? newDynamicWaterIn : oldDynamicWaterIn;

    public BackgroundCanvasUI BackgroundCanvasUI => SingleGetChild<BackgroundCanvasUI>(true) ?? backgroundCanvasUI;

    public void LocateGroup() => Pool.Set(this);

    /// <summary>Collects the tube views of the current container, inactive ones included, in board order.</summary>
    public void CollectTubes() => tubes = curLevelTube.GetComponentsInChildren<Tube>(true);

    /// <summary>Scales the whole board (the tubes, what flies between them, the tutorial) about the canvas middle.</summary>
    public void SetBoardScale(float scale)
    {
        var board = curLevelTube.parent;
        if (board != null) board.localScale = new Vector2(scale, scale);
    }

    // ---- tutorial -------------------------------------------------------------------------

    public const string TUT_TEXT_STEP_2 = "Click to Pour Water";
    public const string TUT_TEXT_RULE = "Only SAME COLOR water \ncan be poured on top of each other";
    public static readonly Vector2 TUT_HAND_STEP_1 = new(-175, -465), TUT_HAND_STEP_2 = new(225, -465);
    public const float TUT_HAND_BOB_Y = -365f, TUT_HAND_BOB_TIME = 0.75f;

    public void ShowTut(int index)
    {
        m_TweenHand.Kill(true);
        m_TweenHand = null;
        tutTxt.node.SetActive(true);
        if (index == 1 || index == 2)
        {
            tuthandRect.anchoredPosition = index == 1 ? TUT_HAND_STEP_1 : TUT_HAND_STEP_2;
            tuthandRect.SetActive(true);
            m_TweenHand = tuthandRect.DOAnchorPosY(TUT_HAND_BOB_Y, TUT_HAND_BOB_TIME).SetLoops(-1, LoopType.Yoyo);
            tutTxt.text = index == 1 ? "" : TUT_TEXT_STEP_2;
            PlaceTutText();
            return;
        }
        tuthandRect.SetActive(false);
        tutTxt.text = TUT_TEXT_RULE;
        PlaceTutText();
    }

    /// <summary>Room kept between the tutorial text and a tube or a button.</summary>
    public const float TUT_TEXT_MARGIN = 24f;

    /// <summary>How far above its row a tube may be while it is lifted or pours over another of the row, in
    /// board units: a pouring tube hangs this far over its target's centre.</summary>
    public const float FLIGHT_ROOM = 400f;

    /// <summary>Puts the tutorial text where it covers no tube: at its usual place under the board when the
    /// tubes leave it free, else just under the lowest row if that stays clear of the bottom buttons, else in
    /// the gap between two rows, else above the top row. Where it can, it also keeps out of the room the tubes
    /// fly through over their rows and off the theme's picture at the top (the moon); where nothing is free of
    /// those, of the tubes at rest. The board's own tubes are laid out by then.</summary>
    public void PlaceTutText()
    {
        var text = tutTxt.node;
        var parent = text.parent;
        if (parent == null) return;
        var half = text.rect.height / 2f + TUT_TEXT_MARGIN;
        var toLocal = parent.worldToLocal;
        // the tubes' vertical extents (glass and stand) in the text's parent space, lowest first, and the same
        // with the room above them that a lifted or pouring tube flies through
        var spans = new List<(float bottom, float top)>();
        var flights = new List<(float bottom, float top)>();
        foreach (var t in tubes)
        {
            if (!t.node.activeInHierarchy) continue;
            var rest = VerticalExtent(t.node, toLocal);
            spans.Add(rest);
            var up = Vector2.Transform(t.node.TransformPoint(new Vector2(0f, FLIGHT_ROOM)), toLocal).Y
                     - Vector2.Transform(t.node.TransformPoint(Vector2.Zero), toLocal).Y;
            flights.Add((rest.bottom, rest.top + MathF.Abs(up)));
        }
        if (spans.Count == 0) return;
        spans.Sort((a, b) => a.bottom.CompareTo(b.bottom));
        var floor = float.NegativeInfinity;
        var ceiling = float.PositiveInfinity;
        var ui = Pool.Peek<GamePlayUIGroup>();
        if (ui != null)
        {
            floor = VerticalExtent(ui.settingBtn.node, toLocal).top;
            ceiling = VerticalExtent(ui.replayBtn.node, toLocal).bottom;
        }
        var motif = TopMotif(toLocal);
        var chosen = Choose(spans, flights, motif) ?? Choose(spans, spans, motif) ?? Choose(spans, spans, null);
        if (chosen is { } y) text.anchoredPosition = new Vector2(text.anchoredPosition.X, text.anchoredPosition.Y + (y - CentreY(text, toLocal)));
        // where only the theme's motif leaves room (a full board), the motif steps aside while the text shows
        ShowTopMotif(!(chosen is { } at && motif is { } mb && at + half > mb.bottom && at - half < mb.top));

        float? Choose(List<(float bottom, float top)> rows, List<(float bottom, float top)> keepOff, (float bottom, float top)? picture)
        {
            bool Free(float y) => y - half >= floor && y + half <= ceiling
                                  && keepOff.TrueForAll(s => y + half <= s.bottom || y - half >= s.top)
                                  && (picture is not { } m || y + half <= m.bottom || y - half >= m.top);
            var usual = BoardBuilderTextY;
            if (Free(usual)) return usual;
            // just under the lowest tube
            if (Free(rows[0].bottom - half)) return rows[0].bottom - half;
            // the middle of a gap between rows
            var rowTop = rows[0].top;
            foreach (var sp in rows)
            {
                if (sp.bottom > rowTop && Free((rowTop + sp.bottom) / 2f)) return (rowTop + sp.bottom) / 2f;
                rowTop = MathF.Max(rowTop, sp.top);
            }
            // above the top row (and above where its tubes fly)
            var top = keepOff.Max(sp => sp.top);
            return Free(top + half) ? top + half : null;
        }
    }

    /// <summary>The rows of the theme's top picture that hold its motif (the moon, the sun, the planet), in
    /// the text's parent space; null when the theme shows none, or the board leaves it no room.</summary>
    private (float bottom, float top)? TopMotif(in Matrix3x2 toLocal)
    {
        var ui = BackgroundCanvasUI;
        var top = ui?.backgroundTop;
        if (top == null || top.node.parent is not { activeInHierarchy: true } || top.sprite == null || !m_MotifHasRoom) return null;
        if (ThemeArt.MotifRows(ui!.topPicture) is not { } rows) return null;
        var n = top.node;
        var r = n.rect;
        // a picture that keeps its shape is fitted into the rectangle, so its scale is the smaller one
        var k = top.preserveAspect ? MathF.Min(r.width / ThemeArt.TOP_W, r.height / ThemeArt.TOP_H) : r.height / ThemeArt.TOP_H;
        // the fitted picture sits in the middle of its rectangle
        var edge = top.preserveAspect ? r.center.Y + ThemeArt.TOP_H * k / 2f : r.yMax;
        var a = Vector2.Transform(n.TransformPoint(new Vector2(r.center.X, edge - rows.to * k)), toLocal).Y;
        var b = Vector2.Transform(n.TransformPoint(new Vector2(r.center.X, edge - rows.from * k)), toLocal).Y;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>Where the builder puts the text, in its parent's space (its centre).</summary>
    private float BoardBuilderTextY => m_TutTextHome ??= CentreY(tutTxt.node, tutTxt.node.parent!.worldToLocal);
    private float? m_TutTextHome;

    private static float CentreY(Node n, in Matrix3x2 toLocal)
    {
        var (bottom, top) = VerticalExtent(n, toLocal, withChildren: false);
        return (bottom + top) / 2f;
    }

    /// <summary>The lowest and highest point of a node's rectangle (and of its shown children's pictures) in a space.</summary>
    private static (float bottom, float top) VerticalExtent(Node n, in Matrix3x2 toLocal, bool withChildren = true)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        void Add(Node node, in Matrix3x2 m, Span<Vector2> c)
        {
            node.GetWorldCorners(c);
            for (var i = 0; i < 4; i++)
            {
                var y = Vector2.Transform(c[i], m).Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        }
        Add(n, toLocal, corners);
        if (withChildren)
            foreach (var img in n.GetComponentsInChildren<Image>())
                if (img.enabled && img.sprite != null && !Clipped(img.node, n)) Add(img.node, toLocal, corners);
        return (lo, hi);
    }

    /// <summary>Drawn inside a mask below <paramref name="root"/> (the liquid's shades reach far below the glass
    /// they are clipped to): the mask's own picture bounds it.</summary>
    private static bool Clipped(Node node, Node root)
    {
        for (var p = node.parent; p != null && p != root; p = p.parent)
            if (p.GetComponent<Mask>() != null) return true;
        return false;
    }

    /// <summary>The theme's top picture shown again after the tutorial text had to sit over it, or hidden.</summary>
    private void ShowTopMotif(bool shown)
    {
        m_MotifAsideForText = !shown;
        ApplyTopMotifShown();
    }

    // ---- the theme's round motif keeps clear of the tubes ---------------------------------

    /// <summary>What the theme's round motif keeps off besides the tubes: the play screen and the bars over it
    /// (the scene sets them).</summary>
    public readonly List<Node> motifKeepsOff = new();
    private bool m_MotifHasRoom = true, m_MotifAsideForText;
    private int m_MotifSignature;
    private readonly List<TopMotifPlace.Box> m_KeepOff = new();

    /// <summary>Once a frame: when the tubes' places, the canvas, the theme or what is on the play screen
    /// changed, the motif is placed again (see <see cref="TopMotifPlace"/>).</summary>
    protected override void LateUpdate() => KeepTopMotifClear();

    public void KeepTopMotifClear()
    {
        var ui = BackgroundCanvasUI;
        var top = ui?.backgroundTop;
        if (top == null || top.node.parent == null) return;
        var canvas = EngineLoop.canvasSize;
        m_KeepOff.Clear();
        foreach (var t in tubes)
            if (t.node.activeInHierarchy) m_KeepOff.Add(RestBox(t).Grown(TopMotifPlace.TUBE_ROOM));
        foreach (var root in motifKeepsOff) AddShown(root, canvas);
        var sig = new HashCode();
        sig.Add(canvas);
        sig.Add(top.sprite);
        sig.Add(ui!.topPicture);
        foreach (var b in m_KeepOff)
        {
            sig.Add(MathF.Round(b.lo.X));
            sig.Add(MathF.Round(b.lo.Y));
            sig.Add(MathF.Round(b.hi.X));
            sig.Add(MathF.Round(b.hi.Y));
        }
        var signature = sig.ToHashCode();
        if (signature == m_MotifSignature) return;
        m_MotifSignature = signature;
        PlaceTopMotif(top, TopMotifPlace.Body(ui.topPicture), canvas);
        if (tutTxt != null && tutTxt.node.activeSelf) PlaceTutText();
    }

    private void PlaceTopMotif(Image top, (Vector2 centre, Vector2 half)? body, Vector2 canvas)
    {
        var n = top.node;
        if (body is not { } b)
        {
            // a band along the top (clouds, sand, leaves) stretches across the window's width
            n.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            n.pivot = new Vector2(0.5f, 1f);
            n.sizeDelta = new Vector2(0f, ThemeArt.TOP_H);
            n.anchoredPosition = Vector2.Zero;
            m_MotifHasRoom = true;
            ApplyTopMotifShown();
            return;
        }
        var k = TopMotifPlace.PictureScale(canvas);
        var found = TopMotifPlace.Find(canvas, TopMotifPlace.Designed(canvas, b.centre), b.half * k, m_KeepOff);
        m_MotifHasRoom = found != null;
        if (found is { } f)
        {
            // the whole picture moves and scales so its motif lands on the place found
            var scale = k * f.scale;
            var fromCentre = new Vector2(b.centre.X - ThemeArt.TOP_W / 2f, ThemeArt.TOP_H / 2f - b.centre.Y) * scale;
            var parent = n.parent!;
            n.SetAnchors(new Vector2(0.5f, 0.5f));
            n.pivot = new Vector2(0.5f, 0.5f);
            n.sizeDelta = new Vector2(ThemeArt.TOP_W, ThemeArt.TOP_H) * scale;
            n.anchoredPosition = parent.InverseTransformPoint(f.centre - fromCentre) - parent.rect.center;
        }
        ApplyTopMotifShown();
    }

    private void ApplyTopMotifShown()
    {
        var top = BackgroundCanvasUI?.backgroundTop;
        if (top == null || top.sprite == null) return;
        var shown = m_MotifHasRoom && !m_MotifAsideForText;
        if (top.node.activeSelf != shown) top.node.SetActive(shown);
    }

    /// <summary>The box a tube takes (glass and stand) on the canvas once at rest in its place, wherever it is
    /// on its way there, and wherever its board is in a slide.</summary>
    private static TopMotifPlace.Box RestBox(Tube t)
    {
        var n = t.node;
        var container = n.parent!;
        var board = container.parent ?? container;
        var home = n.localPosition - n.anchoredPosition + t.startPosOrigin;
        if (container != board) home += container.localPosition - container.anchoredPosition;
        var lo = board.TransformPoint(home + new Vector2(-TubeGeometry.PEDESTAL_WIDTH / 2f, -TubeGeometry.HEIGHT / 2f - 6f - TubeGeometry.PEDESTAL_HEIGHT / 2f));
        var hi = board.TransformPoint(home + new Vector2(TubeGeometry.PEDESTAL_WIDTH / 2f, TubeGeometry.HEIGHT / 2f));
        return new TopMotifPlace.Box(Vector2.Min(lo, hi), Vector2.Max(lo, hi));
    }

    /// <summary>The shown buttons, labels and bars under <paramref name="n"/>, less what only decorates (a
    /// rocking icon) and what covers the whole screen.</summary>
    private void AddShown(Node n, Vector2 canvas)
    {
        if (!n.activeInHierarchy || n.GetComponent<DecorativeMotion>() != null) return;
        if (n.GetComponent<Graphic>() is { enabled: true } g && g.color.a > 0f && (g is not Text text || text.text.Length > 0))
        {
            Span<Vector2> c = stackalloc Vector2[4];
            n.GetWorldCorners(c);
            var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            if (hi.X - lo.X < canvas.X * 0.6f && hi.Y - lo.Y < canvas.Y * 0.6f)
                m_KeepOff.Add(new TopMotifPlace.Box(lo, hi).Grown(TopMotifPlace.UI_ROOM));
        }
        for (var i = 0; i < n.childCount; i++) AddShown(n.GetChild(i), canvas);
    }

    public void HideTut()
    {
        ShowTopMotif(true);
        m_TweenHand.Kill();
        m_TweenHand = null;
        tutTxt.node.SetActive(false);
        tuthandRect.SetActive(false);
    }

    /// <summary>With the hint-skill bar the ball layer and tutorial move with the board screen.</summary>
    public void ReplaceGameplayScreen(Vector2 pos)
    {
        if (!Pool.Get<Game>().IsHaveHintSkill) return;
        waterBallParent.anchoredPosition = pos;
        tutGroup.anchoredPosition = pos;
    }

    // ---- theme and skins ------------------------------------------------------------------

    public void SetTheme(ThemeType themeType)
    {
        Log.Info($"SetTheme: {themeType}");
        Pool.Get<PlayerSecret>().currentThemeType = themeType;
        BackgroundCanvasUI.SetTheme(themeType);
        menuBackgroundTheme?.SetTheme(themeType);
        var param = Pool.Get<GameConfig>().gameResources.themeData.GetThemeParamByType(themeType);
        mainCamera.backgroundColor = param.cameraColor;
        tutTxt.color = param.textMainColor;
        var ui = Pool.Peek<GamePlayUIGroup>();
        if (ui != null) ui.levelTxt.color = param.textMainColor;
    }

    public void UpdateTubeSkin()
    {
        var skin = Pool.Get<PlayerSecret>().currentTubeType;
        foreach (var t in tubes) t.SetTubeSkin(skin);
    }

    /// <summary>After the colour-blind setting changed: symbols on or off on every tube.</summary>
    public void UpdateColorBlindSymbols()
    {
        foreach (var t in tubes) t.RefreshSymbols();
    }

    // ---- water ball, water objects, cameras ----------------------------------------------

    public Image CloneNewBall() => ObjectPool.Spawn(waterBall, waterBallParent).GetComponent<Image>()!;

    public void UpdateABTestWaterBall()
    {
        var ball = Pool.Get<Game>().isWaterBall;
        newWaterOut?.SetActive(ball);
        newWaterIn?.SetActive(ball);
        oldWaterIn?.SetActive(!ball);
        oldWaterOut?.SetActive(!ball);
    }

    public void SetCameraGamePlay(bool isForLevelPreview) =>
        gameplayCanvasCamera = isForLevelPreview ? levelPreviewCamera : mainCamera;

    // ---- level slide ----------------------------------------------------------------------

    /// <summary>Slides the board out and a fresh container in; <see cref="tubes"/> becomes the new container's
    /// tube views at once, so the caller can build the next level on them while they slide in.</summary>
    public void DoCreateLevelSlide()
    {
        // a wide window's board must travel further to leave it
        var canvas = EngineLoop.canvasSize;
        var offset = Pool.Get<Game>().LevelSlideDirect * new Vector2(MathF.Max(LEVEL_SLIDE_DISTANCE, canvas.X), MathF.Max(LEVEL_SLIDE_DISTANCE, canvas.Y));
        var cur = curLevelTube;
        var next = ObjectPool.Spawn(levelTubeTemplate, cur.parent);
        next.SetSiblingIndex(cur.GetSiblingIndex());
        next.localScale = Vector2.One;
        next.SetAnchors(cur.anchorMin, cur.anchorMax);
        next.pivot = cur.pivot;
        next.sizeDelta = cur.sizeDelta;
        next.anchoredPosition = cur.anchoredPosition - offset;
        nextLevelTube = next;
        tubes = next.GetComponentsInChildren<Tube>(true);

        var seq = Tweens.Sequence();
        seq.Append(cur.DOAnchorPos(offset, LEVEL_SLIDE_TIME).SetEase(Ease.InQuad));
        seq.Append(next.DOAnchorPos(Vector2.Zero, LEVEL_SLIDE_TIME).SetEase(Ease.OutQuad));
        seq.OnComplete(() =>
        {
            ObjectPool.Recycle(cur);
            curLevelTube = next;
        });
    }
}
