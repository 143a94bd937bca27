// The board canvas: themed background, cameras, the board container with its tube views, the water
// objects of both pour variants, the water-ball layer and template, and the tutorial hand and text.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Build creates the nodes and components in code and stores references to them in the
/// GamePlayGroup it returns, which is how callers reach them. Tube containers and water balls are
/// described by templates that wrap BuildContainer and BuildWaterBall; one container is spawned
/// through the pool straight away, while the ball is only registered as a template. BuildBackground
/// takes the parent to build under and returns its own component, with the theme pictures still
/// null.
/// </summary>
public static class BoardBuilder
{
    /// <summary>Tube views per board container: the most a board holds plus one spare.</summary>
    public const int TUBE_VIEWS = BoardLayout.MAX_TUBES + 1;
    public static readonly Vector2 TUT_TEXT_POS = new(0f, -620f);

    public static GamePlayGroup Build(Node sceneRoot, int skinCount)
    {
        var canvasNode = Stretched(sceneRoot, "GamePlayCanvas");
        var group = canvasNode.AddComponent<GamePlayGroup>();
        group.gameplayCanvas = canvasNode.AddComponent<Canvas>();

        group.backgroundCanvasUI = BuildBackground(canvasNode);

        var cameras = Stretched(canvasNode, "Cameras");
        group.mainCamera = cameras.AddChild("MainCamera").AddComponent<Camera>();
        group.mainCamera.isMain = true;
        group.levelPreviewCamera = cameras.AddChild("LevelPreviewCamera").AddComponent<Camera>();
        // The same camera object as mainCamera, so a change made through one reference shows in
        // the other.
        group.gameplayCanvasCamera = group.mainCamera;

        var board = Stretched(canvasNode, "Board");
        // The lambda captures skinCount, so containers made later are built with the same count as
        // the first.
        group.levelTubeTemplate = new NodeTemplate("LevelTubes", () => BuildContainer(skinCount));
        ObjectPool.CreatePool(group.levelTubeTemplate, 0);
        group.curLevelTube = ObjectPool.Spawn(group.levelTubeTemplate, board);
        // Must stay after the spawn: before it curLevelTube is not assigned and the board has no
        // tube views.
        group.CollectTubes();

        var water = Stretched(board, "WaterObjects");
        group.oldWaterOut = Stretched(water, "OldWaterOut");
        group.oldWaterIn = Stretched(water, "OldWaterIn");
        group.newWaterOut = Stretched(water, "NewWaterOut");
        group.newWaterIn = Stretched(water, "NewWaterIn");

        group.waterBallParent = Stretched(board, "WaterBalls");
        group.waterBall = new NodeTemplate("WaterBall", BuildWaterBall);

        group.tutGroup = Stretched(board, "Tutorial");
        group.tuthandRect = Child(group.tutGroup, "Hand", new Vector2(120f, 160f), GamePlayGroup.TUT_HAND_STEP_1);
        // Puts the reference point on the top edge, 35% in from the left (42 of 120 units), so a
        // position given to the hand places that spot.
        group.tuthandRect.pivot = new Vector2(0.35f, 1f);
        AddImage(group.tuthandRect, BoardArt.Hand);
        group.tuthandRect.AddComponent<DecorativeMotion>(); // a slow bob, shown at a lower frame rate
        group.tuthandRect.SetActive(false);
        var text = Child(group.tutGroup, "TutText", new Vector2(1000f, 160f), TUT_TEXT_POS);
        group.tutTxt = AddText(text, "", 54f, Color.white);
        // The size stays at 54 and the text wraps in its 1000-unit box, so a long hint takes more
        // lines instead of shrinking.
        group.tutTxt.bestFit = false;
        group.tutTxt.wrap = true;
        text.SetActive(false);
        return group;
    }

    private static Node BuildContainer(int skinCount)
    {
        var container = new Node("LevelTubes");
        container.Stretch();
        for (var i = 0; i < TUBE_VIEWS; i++)
        {
            var tube = TubeBuilder.Build("Tube" + i, skinCount);
            tube.node.SetParent(container);
            // Views start hidden, so a spare one stays out of sight until something activates it.
            tube.node.SetActive(false);
        }
        return container;
    }

    private static Node BuildWaterBall()
    {
        var ball = new Node("WaterBall");
        ball.sizeDelta = new Vector2(100f, 100f);
        AddImage(ball, BoardArt.WhiteBall);
        // untinted over the tinted ball, so its highlights stay white
        AddImage(Stretched(ball, "Gloss"), BoardArt.BallGloss);
        return ball;
    }

    internal static BackgroundCanvasUI BuildBackground(Node parent)
    {
        var bg = Stretched(parent, "Background");
        var ui = bg.AddComponent<BackgroundCanvasUI>();
        // still while the board plays: the host keeps it as one picture instead of five full-screen layers
        bg.AddComponent<StillLayer>().opaque = true;
        ui.backgroundSimple = AddImage(Stretched(bg, "Simple"), null);
        ui.backgroundTile = AddImage(Stretched(bg, "Tile"), null);
        ui.backgroundTile.type = ImageType.Tiled;
        ui.backgroundTile.tileSize = ThemeArt.TILE;
        var top = bg.AddChild("Top");
        // Both anchors lie on the parent's top edge and span its width, so a sizeDelta of 0 across
        // means full width; with the pivot at the top, the band hangs TOP_H down from that edge.
        top.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        top.pivot = new Vector2(0.5f, 1f);
        top.sizeDelta = new Vector2(0f, ThemeArt.TOP_H);
        ui.backgroundTop = AddImage(top, null);
        // Clear to begin with: the vignette is in place but invisible until its colour is changed.
        ui.blurImage = AddImage(Stretched(bg, "Blur"), BoardArt.Vignette, Color.clear);
        return ui;
    }
}
