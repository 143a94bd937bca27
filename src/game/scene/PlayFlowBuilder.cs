// The screens of the play's flow that sit over the board: the refused-pour banner under the top bar and
// the two win screens (the level-finished screen with its banner, and the plain one with only Next).
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Builds the refused-pour banner and the two win screens as hidden node trees, and hands back the
/// components that drive them. Build makes two canvases under the scene root, and each private
/// builder fills one screen, stores the nodes it made in that screen's component and switches the
/// screen off before returning. Nothing here reacts to taps or shows a screen; that is left to the
/// holders of the components. MainScene must call this before ShellBuilder, which finds both
/// canvases by name and moves them under its own root.
/// </summary>
public static class PlayFlowBuilder
{
    /// <summary>
    /// Distance down from the top edge. The banner is anchored to the top centre, where up is
    /// positive, so the value is negated when it is placed.
    /// </summary>
    public const float BANNER_REST_FROM_TOP = 300f;
    public static readonly Color NextFace = Color.FromHex("#3DBE6B");
    public static readonly Color GiftFace = Color.FromHex("#FF9F2E");
    /// <summary>
    /// PurchasesBuilder keeps its own NoAdsFace with the same value for the settings card; a change
    /// here does not reach that button.
    /// </summary>
    public static readonly Color NoAdsFace = Color.FromHex("#8A6BE8");
    public static readonly Color RibbonFront = Color.FromHex("#F0568C");
    public static readonly Color RibbonBack = Color.FromHex("#8E24AA");
    public static readonly Vector2 PillSize = new(480f, 160f);
    public static readonly Color Dim = new(0.02f, 0.02f, 0.08f, 0.72f);
    /// <summary>
    /// The front stripe is 920 wide, so the tails reach (1030 - 920) / 2 = 55 units past each of
    /// its ends.
    /// </summary>
    public static readonly Vector2 RibbonTailsSize = new(1030f, 120f);
    public const float RIBBON_TAILS_DROP = 34f;

    /// <summary>
    /// The type names are easy to mix up: GroupGameOver is the screen with the banner and
    /// GameOverGroup is the plain one. MainScene passes gameOver on to the gift builder.
    /// </summary>
    public sealed class Result
    {
        public required GroupInvalidMove invalidMove;
        public required GroupGameOver gameOver;
        public required GameOverGroup gameOverPlain;
    }

    public static Result Build(Node sceneRoot)
    {
        var invalid = BuildInvalidMove(sceneRoot);
        // ShellBuilder looks this canvas up by its name and skips it without an error if the name
        // is not found, so a rename has to be made in AdoptedScreens too.
        var canvasNode = Stretched(sceneRoot, "GameOverCanvas");
        // The orders rise with the layers: the play screen has 10, the refused-pour banner 20 and
        // the win screens 30.
        canvasNode.AddComponent<Canvas>().sortingOrder = 30;
        var gameOver = BuildGameOver(canvasNode);
        var plain = BuildPlainGameOver(canvasNode);
        return new Result { invalidMove = invalid, gameOver = gameOver, gameOverPlain = plain };
    }

    private static GroupInvalidMove BuildInvalidMove(Node sceneRoot)
    {
        var canvasNode = Stretched(sceneRoot, "InvalidMoveCanvas");
        canvasNode.AddComponent<Canvas>().sortingOrder = 20;
        var groupNode = canvasNode.AddChild("InvalidMove");
        groupNode.SetAnchors(new Vector2(0.5f, 1f));
        groupNode.sizeDelta = new Vector2(InvalidMoveArt.WIDTH, InvalidMoveArt.HEIGHT);
        groupNode.anchoredPosition = new Vector2(0f, -BANNER_REST_FROM_TOP);
        var group = groupNode.AddComponent<GroupInvalidMove>();

        // The plate and the text hang from a child node, so animObj can be moved or scaled without
        // losing the resting place kept by the group node. The plate is added with AddImage's
        // default and is therefore no tap target.
        group.animObj = Child(groupNode, "Banner", new Vector2(InvalidMoveArt.WIDTH, InvalidMoveArt.HEIGHT));
        AddImage(group.animObj, InvalidMoveArt.Plate);
        var text = Child(group.animObj, "Text", new Vector2(InvalidMoveArt.WIDTH - 80f, 70f), new Vector2(0f, 4f));
        group.content = AddText(text, GroupInvalidMove.TEXT_WRONG_COLOR, 52f, Color.white);
        // Just the group is switched off; its canvas stays active, so activating the group is
        // enough to show the banner.
        groupNode.SetActive(false);
        return group;
    }

    private static GroupGameOver BuildGameOver(Node parent)
    {
        var root = Stretched(parent, "GameOver");
        var screen = root.AddComponent<GroupGameOver>();
        // the dim catches every tap, so the board cannot be played under the screen
        AddImage(Stretched(root, "Dim"), null, Dim, raycast: true);
        // Children are drawn in the order they are added, so the confetti falls over the dim but
        // behind the banner, the card and the buttons made after it.
        screen.confettiLayer = Stretched(root, "ConfettiLayer");

        var bannerNode = Child(root, "WinBanner", new Vector2(1000f, 400f), new Vector2(0f, 430f));
        var banner = bannerNode.AddComponent<GroupGameOverWinLose>();
        screen.gameOverWinLose = banner;
        // the back stripe is the ribbon's folded tails: wider than the front one and a little lower, so only
        // its ends show beside the front stripe's
        banner.rect2StartY = RIBBON_TAILS_DROP;
        // The node is placed from the value just stored in the banner, so the banner's start
        // height and the stripe's real position agree. Set rect2StartY first.
        banner.rectangle2 = Child(bannerNode, "Stripe2", RibbonTailsSize, new Vector2(0f, -banner.rect2StartY));
        AddImage(banner.rectangle2, GameOverArt.RibbonTails(RibbonBack, RibbonTailsSize.X, RibbonTailsSize.Y));
        banner.rectangle1 = Child(bannerNode, "Stripe1", new Vector2(920f, 140f));
        AddImage(banner.rectangle1, GameOverArt.Ribbon(RibbonFront, 920f, 140f));
        banner.imageCrown = Child(bannerNode, "Crown", new Vector2(220f, 150f), new Vector2(0f, 150f));
        AddImage(banner.imageCrown, GameOverArt.Crown);
        var bannerText = Child(bannerNode, "Text", new Vector2(760f, 100f), new Vector2(0f, 6f));
        banner.textWinLost = AddText(bannerText, GroupGameOver.TextWinBonus[0], 72f, Color.white);

        var card = Child(root, "Card", new Vector2(860f, 300f), new Vector2(0f, 60f));
        AddImage(card, GameOverArt.Card(860f, 300f));
        var levelLine = Child(card, "LevelFinished", new Vector2(760f, 110f), new Vector2(0f, 10f));
        // Level 1 and the "+0" below only fill the labels until the screen is given real values.
        screen.textLevel = AddText(levelLine, string.Format(GroupGameOver.LEVEL_FINISHED_FORMAT, 1), 64f, Color.white);
        var coins = Child(card, "LevelCoins", new Vector2(300f, 100f), new Vector2(0f, -90f));
        AddImage(Child(coins, "Coin", new Vector2(ShellArt.COIN * 0.85f, ShellArt.COIN * 0.85f), new Vector2(-70f, 0f)), ShellArt.Coin);
        screen.textMoney = AddText(Child(coins, "Amount", new Vector2(160f, 80f), new Vector2(50f, 0f)), "+0", 60f, Color.FromHex("#FFE14D"));

        screen.buttonGroup = Child(root, "Buttons", new Vector2(1080f, 400f), new Vector2(0f, -420f));
        // Both faces are drawn at PillSize, so the Next button can change from one to the other
        // without being resized.
        screen.btnNextSkinNormal = GameOverArt.Pill(NextFace, 480f, 160f);
        screen.btnNextSkinWithGift = GameOverArt.Pill(GiftFace, 480f, 160f);
        screen.buttonNext = Pill(screen.buttonGroup, "NextButton", screen.btnNextSkinNormal, PillSize, new Vector2(0f, 0f),
            GroupGameOver.TEXT_NEXT, out var nextText);
        screen.buttonNextText = nextText;
        screen.buttonNext.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        // A see-through tap area the size of the 1080 by 1920 screen. It hangs from the Next
        // button, whose group sits at -420, so the +420 brings it back to the middle; moving the
        // group or the button means changing this offset as well.
        var fullTap = Child(screen.buttonNext.node, GroupGameOver.FULL_SCREEN_TAP_NAME, new Vector2(1080f, 1920f), new Vector2(0f, 420f));
        AddImage(fullTap, null, Color.clear, raycast: true);
        // Put before the label among the button's children, so the label stays on top of it. It
        // starts switched off, leaving just the pill to tap.
        fullTap.SetAsFirstSibling();
        fullTap.SetActive(false);

        // Next fills -80 to 80 in the group, this pill 110 to 270 and No Ads -235 to -105, so the
        // optional buttons can appear without covering Next. Both start hidden.
        screen.buttonGetGift = Pill(screen.buttonGroup, "GiftButton", GameOverArt.Pill(GiftFace, 480f, 160f), PillSize, new Vector2(0f, 190f),
            "Get Gift", out _);
        screen.buttonGetGift.node.SetActive(false);
        screen.buttonNoAds = Pill(screen.buttonGroup, "NoAdsButton", GameOverArt.Pill(NoAdsFace, 420f, 130f), new Vector2(420f, 130f), new Vector2(0f, -170f),
            "No Ads", out _);
        screen.buttonNoAds.node.SetActive(false);

        root.SetActive(false);
        return screen;
    }

    private static GameOverGroup BuildPlainGameOver(Node parent)
    {
        var root = Stretched(parent, "GameOverPlain");
        var screen = root.AddComponent<GameOverGroup>();
        AddImage(Stretched(root, "Dim"), null, Dim, raycast: true);
        screen.confettiLayer = Stretched(root, "ConfettiLayer");
        // the result on a card of the game's own: a star over it, the level, "complete" on a ribbon, the moves
        var rays = Child(root, "Rays", new Vector2(560f, 560f), new Vector2(0f, 440f));
        AddImage(rays, ShellArt.Rays);
        rays.AddComponent<AutoRotate>().Speed = 30f;
        rays.AddComponent<DecorativeMotion>(); // a slow turn: redrawn only where it moves, at a lower rate once the confetti is gone
        var card = Child(root, "Card", new Vector2(880f, 640f), new Vector2(0f, 120f));
        AddImage(card, GameOverArt.Card(880f, 640f));
        // The card is 640 high with its centre at 120, so 320 up is its top edge, at 120 + 320 =
        // 440. That is also the centre of the rays, which were added before the card and so shine
        // from behind the star.
        AddImage(Child(card, "Star", new Vector2(220f, 220f), new Vector2(0f, 320f)), ShellArt.Star);
        screen.txtLevel = AddText(Child(card, "Level", new Vector2(760f, 110f), new Vector2(0f, 120f)), string.Format(GameOverGroup.LEVEL_FORMAT, 1), 84f, Color.white);
        var ribbon = Child(card, "Ribbon", new Vector2(820f, 130f), new Vector2(0f, -20f));
        AddImage(ribbon, GameOverArt.Ribbon(RibbonFront, 820f, 130f));
        AddText(Child(ribbon, "Text", new Vector2(600f, 90f), new Vector2(0f, 6f)), "COMPLETE!", 64f, Color.white);
        screen.txtResult = AddText(Child(card, "Result", new Vector2(760f, 70f), new Vector2(0f, -160f)), "", 48f, ShellBuilder.SoftInk, outline: false);
        // Hung from the root and not from the card: the card ends at 120 - 320 = -200 and the pill
        // begins at -340 + 80 = -260, leaving 60 units between them.
        screen.nextBtn = Pill(root, "NextButton", GameOverArt.Pill(NextFace, 480f, 160f), PillSize, new Vector2(0f, -340f),
            GroupGameOver.TEXT_NEXT, out _);
        screen.nextBtn.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Fixes the caption size for this file's pills. The face arrives already drawn, so its width
    /// and height should match the size given here.
    /// </summary>
    private static Button Pill(Node parent, string name, Sprite face, Vector2 size, Vector2 pos, string label, out Text text)
        => PillButton(parent, name, face, size, pos, label, 56f, out text);
}
