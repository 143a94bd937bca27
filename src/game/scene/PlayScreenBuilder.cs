// The play screen: the level label and restart / extra-tube buttons along the top, and the settings,
// shop, hint and undo buttons along the bottom, each a round glossy button with its symbol.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Builds the play screen's canvas with its two bars and returns the GamePlayUIGroup with its
/// buttons, labels, badges and pointing hands filled in. Build lays out the bars, while Bar,
/// RoundButton and Hand make the repeated parts. No tap handlers are attached here; code holding
/// the group does that and switches the hidden parts on. ShellBuilder later finds the canvas by the
/// name "PlayScreenCanvas" and moves it under its own root, so this must run first.
/// </summary>
public static class PlayScreenBuilder
{
    /// <summary>
    /// Measured from the edge the bar is anchored to: negative goes down from the top, positive
    /// goes up from the bottom. The shell's coin bar has its own height, -265, so lowering this one
    /// brings the two closer.
    /// </summary>
    public const float TOP_BAR_Y = -130f;
    public const float BOTTOM_BAR_Y = 130f;
    public const float BUTTON_SIZE = 150f;

    public static readonly Color RestartFace = Color.FromHex("#4A8FE7");
    public static readonly Color AddTubeFace = Color.FromHex("#3DBE6B");
    public static readonly Color UndoFace = Color.FromHex("#FF9F2E");
    public static readonly Color HintFace = Color.FromHex("#FFC928");
    /// <summary>
    /// ShellBuilder uses this colour for the Shop button on the settings card too.
    /// </summary>
    public static readonly Color ShopFace = Color.FromHex("#F0568C");
    public static readonly Color SettingsFace = Color.FromHex("#8A6BE8");

    public static GamePlayUIGroup Build(Node sceneRoot)
    {
        var canvasNode = Stretched(sceneRoot, "PlayScreenCanvas");
        canvasNode.AddComponent<Canvas>().sortingOrder = 10;
        var ui = canvasNode.AddComponent<GamePlayUIGroup>();

        var top = Bar(canvasNode, "TopBar", 1f, TOP_BAR_Y);
        var label = Child(top, "LevelText", new Vector2(560f, 120f));
        label.SetAnchors(new Vector2(0.5f, 0.5f));
        ui.levelTxt = AddText(label, GamePlayUIGroup.LevelText(1), 84f, Color.white);

        // The bar has no height, so the 1 in the anchor's y changes nothing; the x of 0 or 1 ties
        // the button to the left or right edge, 125 units in, whatever the screen's width.
        ui.replayBtn = RoundButton(top, "ReplayButton", PlayIcon.Restart, RestartFace, new Vector2(0f, 1f), new Vector2(125f, 0f));
        ui.adsOneTubeBtn = RoundButton(top, "AddTubeButton", PlayIcon.AddTube, AddTubeFace, new Vector2(1f, 1f), new Vector2(-125f, 0f));
        // Covers the whole button but is not a tap target itself, so it changes the look and does
        // not stop taps.
        ui.disableAdTube = Child(ui.adsOneTubeBtn.node, "Disabled", new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        AddImage(ui.disableAdTube, BoardArt.ButtonCover);
        ui.disableAdTube.SetActive(false);
        ui.handAddTube = Hand(ui.adsOneTubeBtn.node);
        ui.handRestart = Hand(ui.replayBtn.node);

        var bottom = Bar(canvasNode, "BottomBar", 0f, BOTTOM_BAR_Y);
        // The four bottom buttons stand 250 apart around the middle, at -375, -125, 125 and 375;
        // at 150 wide that leaves gaps of 100.
        ui.settingBtn = RoundButton(bottom, "SettingButton", PlayIcon.Settings, SettingsFace, new Vector2(0.5f, 0.5f), new Vector2(-375f, 0f));
        ui.shopBtn = RoundButton(bottom, "ShopButton", PlayIcon.Shop, ShopFace, new Vector2(0.5f, 0.5f), new Vector2(-125f, 0f));
        ui.hintBtn = RoundButton(bottom, "HintButton", PlayIcon.Hint, HintFace, new Vector2(0.5f, 0.5f), new Vector2(125f, 0f));
        ui.undoBtn = RoundButton(bottom, "UndoButton", PlayIcon.Undo, UndoFace, new Vector2(0.5f, 0.5f), new Vector2(375f, 0f));

        var badge = Child(ui.undoBtn.node, "CountBadge", new Vector2(56f, 56f), new Vector2(50f, 50f));
        AddImage(badge, BoardArt.Badge);
        var count = Child(badge, "Count", new Vector2(44f, 44f), new Vector2(0f, 2f));
        ui.buttonUndoTextCount = AddText(count, "5", 34f, Color.white, outline: false);

        // The outer node is the one to show or hide, while the icon inside carries the motion, so
        // the two do not disturb each other.
        ui.showAdUndo = Child(ui.undoBtn.node, "AdUndo", new Vector2(64f, 48f), new Vector2(48f, -52f));
        ui.adIconUndo = Child(ui.showAdUndo, "AdIcon", new Vector2(64f, 48f));
        AddImage(ui.adIconUndo, BoardArt.AdMark);
        ui.adIconUndo.AddComponent<DecorativeMotion>(); // it rocks for as long as undo is a reward
        ui.showAdUndo.SetActive(false);
        return ui;
    }

    private static Node Bar(Node parent, string name, float anchorY, float y)
    {
        var bar = parent.AddChild(name);
        // the buttons and the label stay put while tubes pour: one picture of the bar for the host instead of
        // a dozen draws
        bar.AddComponent<StillLayer>();
        // Anchored from the left edge to the right at one height, with a zero size delta: as wide
        // as the screen and zero high, a line on which the children are centred.
        bar.SetAnchors(new Vector2(0f, anchorY), new Vector2(1f, anchorY));
        bar.sizeDelta = Vector2.Zero;
        bar.anchoredPosition = new Vector2(0f, y);
        return bar;
    }

    private static Button RoundButton(Node parent, string name, PlayIcon icon, Color face, Vector2 anchor, Vector2 pos)
    {
        var n = parent.AddChild(name);
        n.SetAnchors(anchor);
        n.sizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        n.anchoredPosition = pos;
        // The face is the tap target; the symbol above it is added without raycast.
        AddImage(n, BoardArt.ButtonBase(face), raycast: true);
        var symbol = Child(n, "Icon", new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        AddImage(symbol, BoardArt.Icon(icon));
        var button = n.AddComponent<Button>();
        button.pressedScale = 0.92f;
        return button;
    }

    private static Node Hand(Node button)
    {
        var hand = Child(button, "PointingHand", new Vector2(90f, 120f), new Vector2(30f, -70f));
        // The pivot is on the picture's top edge, a little left of its middle, so that point sits
        // at (30, -70), just inside the button's lower edge, and the rest of the hand hangs below.
        hand.pivot = new Vector2(0.35f, 1f);
        AddImage(hand, BoardArt.Hand);
        hand.SetActive(false);
        return hand;
    }
}
