// The shop popup with its tabs, its grids of skin and theme cells and its two bottom buttons; the board's
// theme that can stand behind it; and the reveal card of an item won at random.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Assembles in code the node trees of the shop and of the prize card, and hands each tree to the
/// component that will run it. Build is the way in: it needs the screens shell with its popup and
/// effect groups in place, makes the three parts in turn and returns them hidden. Item cells and
/// the prize card draw their picture through the same BuildContent, so a change there shows in
/// both. Many sprites and texts are left blank, and the components receive references to them so
/// that they can be filled later.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// The visible face of the panel. The panel node is larger by PANEL_PAD on each side, but the
    /// title, close button and coin counter are placed from this size, so they follow when it
    /// changes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000f, 1560f);
    public static readonly Vector2 CellSize = new(280f, 330f);
    public static readonly Vector2 TabSize = new(280f, 100f);
    public static readonly Vector2 BottomButtonSize = new(420f, 150f);
    /// <summary>
    /// Heights are measured from the middle of the panel, whose face runs from 780 down to -780.
    /// Tabs 100 high at 470 fill 520 to 420, grids start below them at 390, and bottom buttons 150
    /// high at -620 fill -545 to -695. Moving one means checking the others.
    /// </summary>
    public const float TABS_Y = 470f, GRID_TOP_Y = 390f, BOTTOM_Y = -620f;
    public const float TUBE_ICON_SCALE = 0.5f;
    public const string CLAIM_TEXT = "Claim";
    public const string REVEAL_TITLE = "NEW ITEM!";
    /// <summary>
    /// Read by position: BuildTab casts the index to ShopItemType, so the captions must keep the
    /// order of that enum's values, and a caption added here adds a tab.
    /// </summary>
    public static readonly string[] TabCaptions = { "Balls", "Tubes", "Themes", "No Ads", "Coins" };
    public static readonly Color RandomFace = Color.FromHex("#FF9F2E");
    public static readonly Color AdvertFace = Color.FromHex("#3DBE6B");

    public sealed class Result
    {
        public required PopupShopTab shop;
        public required EffectReceiveItem reveal;
        public required BackgroundCanvasUI background;
    }

    /// <param name="ui">the screens shell, already built</param>
    /// <param name="pedestals">pedestals per tube preview: one per tube skin, as on the board</param>
    public static Result Build(UIGroup ui, int pedestals)
    {
        var root = ui.node;
        // The popup group and the effect group are both taken as present; if either is null, Build
        // fails with a null reference.
        var popupsNode = ui.GroupPopup!.node;
        // the board's theme behind the shop stands right under the popups, over the play screen it replaces
        var background = BoardBuilder.BuildBackground(root);
        background.node.name = "BackgroundTheme";
        // Taking the popups' own index moves the popups one place later and leaves the theme just
        // before them. This relies on the popups node being a child of the same root.
        background.node.SetSiblingIndex(popupsNode.GetSiblingIndex());
        background.node.SetActive(false);
        ui.backgroundTheme = background.node;

        var shop = BuildPopup(popupsNode, pedestals);
        var reveal = BuildReveal(ui.GroupEffect!.node, pedestals);
        return new Result { shop = shop, reveal = reveal, background = background };
    }

    // ---- the popup ------------------------------------------------------------------------

    private static PopupShopTab BuildPopup(Node parent, int pedestals)
    {
        var root = Stretched(parent, "PopupShopTab");
        // the root takes every tap; the dim over the board is its own child so the shop can leave it off
        AddImage(root, null, Color.clear, raycast: true);
        root.AddComponent<CanvasGroup>();
        var shop = root.AddComponent<PopupShopTab>();
        var blur = Stretched(root, "Dim");
        AddImage(blur, null, ShellBuilder.Dim);
        shop.blur = blur;
        // Two markers without size, the phone one 30 lower than the tablet one. The panel is built
        // at the phone spot, so its own -30 has to follow if this marker moves.
        shop.backgroundPositionPhone = Child(root, "PanelPositionPhone", Vector2.Zero, new Vector2(0f, -30f));
        shop.backgroundPositionTablet = Child(root, "PanelPositionTablet", Vector2.Zero, new Vector2(0f, 0f));

        // PanelOn gets the bare face size while the node is bigger by the padding. Both are
        // centred, so offsets worked out from PanelSize still land on the drawn face.
        var panel = Child(root, "Panel", PanelSize + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD), new Vector2(0f, -30f));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), PanelSize.X, PanelSize.Y);
        // The shop holds this one node under two fields, so moving or scaling it through either
        // changes both.
        shop.panel = panel;
        shop.transformBackground = panel;

        shop.textShopTitle = AddText(Child(panel, "Title", new Vector2(600f, 110f), new Vector2(0f, PanelSize.Y / 2f - 90f)), "TUBE", 76f, Color.white);
        var close = Child(panel, "CloseButton", new Vector2(120f, 120f), new Vector2(PanelSize.X / 2f - 40f, PanelSize.Y / 2f - 40f));
        AddImage(close, BoardArt.ButtonBase(ShellBuilder.CloseFace), raycast: true);
        AddImage(Child(close, "Icon", new Vector2(120f, 120f)), ShellArt.Symbol(ShellIcon.Close));
        shop.buttonClose = close.AddComponent<Button>();
        shop.buttonClose.pressedScale = 0.92f;

        var money = Child(panel, "Money", new Vector2(320f, 90f), new Vector2(0f, PanelSize.Y / 2f - 200f));
        AddImage(money, ShellArt.CounterPill(320f, 90f));
        AddImage(Child(money, "Coin", new Vector2(76f, 76f), new Vector2(-110f, 0f)), ShellArt.Coin);
        shop.textMoney = AddText(Child(money, "Amount", new Vector2(190f, 64f), new Vector2(40f, 0f)), "0", 50f, Color.white);

        for (var i = 0; i < TabCaptions.Length; i++) BuildTab(panel, i);

        // The factory keeps the pedestal count from this call. BuildCell attaches its cell to
        // nothing, so whoever asks for one has to place it in a grid.
        shop.shopTabItemTemplate = new NodeTemplate("ShopTabItem", () => BuildCell(pedestals));
        shop.gridCellSize = CellSize;
        shop.scrollViewTube = Grid(panel, "GridTube");
        shop.scrollViewTheme = Grid(panel, "GridTheme");
        shop.scrollViewNoAds = Grid(panel, "GridNoAds");
        // The shop gets no field for this cell, which it can reach through its grid, unlike the
        // pack cell further down. At y -165, half of the cell's 330, its top edge lies on the
        // grid's origin.
        var noAds = BuildCell(pedestals);
        noAds.name = "NoAdsItem";
        noAds.SetParent(shop.scrollViewNoAds);
        noAds.anchoredPosition = new Vector2(0f, -CellSize.Y / 2f);
        shop.scrollViewGold = Grid(panel, "GridGold");
        var noAdsPack = BuildCell(pedestals);
        noAdsPack.name = "NoAdsPackItem";
        noAdsPack.SetParent(shop.scrollViewGold);
        noAdsPack.anchoredPosition = new Vector2(0f, -CellSize.Y / 2f);
        shop.itemBuyNoAdsPack = noAdsPack.GetComponent<ShopTabItem>();
        // the catalogue holds at most six coin packs: two rows of three under the no-adverts cell
        for (var i = 0; i < 6; i++) BuildGoldCell(shop.scrollViewGold, i);

        // Stands at -490, so its 60 units span -460 to -520 and stay clear of the bottom buttons,
        // which begin at -545.
        var hint = Child(panel, "TubeHint", new Vector2(860f, 60f), new Vector2(0f, BOTTOM_Y + 130f));
        shop.textTubeHint = AddText(hint, PopupShopTab.TEXT_TUBE_HINT_SOME, 40f, ShellBuilder.SoftInk, outline: false);
        hint.SetActive(false);

        var random = BottomButton(panel, "OpenRandomButton", RandomFace, new Vector2(-230f, BOTTOM_Y), out var randomText, out var randomGrey);
        AddImage(Child(random.node, "Coin", new Vector2(80f, 80f), new Vector2(-120f, 4f)), ShellArt.Coin);
        // The label is 240 wide, so at x 40 it starts at -80, exactly where the 80 wide coin
        // centred on -120 ends. A wider coin or label would overlap.
        randomText.node.anchoredPosition = new Vector2(40f, 6f);
        shop.buttonWatchOpenRandom = random;
        shop.buttonWatchOpenRandomText = randomText;
        shop.buttonWatchOpenRandomDisabled = randomGrey;

        // At -230 and 230, two buttons 420 wide leave a gap of 40 between them.
        var advert = BottomButton(panel, "WatchAdButton", AdvertFace, new Vector2(230f, BOTTOM_Y), out var advertText, out var advertGrey);
        AddImage(Child(advert.node, "AdMark", new Vector2(84f, 63f), new Vector2(-130f, 4f)), BoardArt.AdMark);
        advertText.node.anchoredPosition = new Vector2(40f, 6f);
        var reward = advert.node.AddComponent<ButtonShowRewardWithDelay>();
        reward.button = advert;
        reward.buttonText = advertText;
        // The face is looked up by the name BottomButton gives it, so renaming that child breaks
        // this lookup. The grey pill needs no search because it comes back as an out value.
        reward.imageNormal = advert.node.Find("Face");
        reward.imageDisable = advertGrey;
        shop.buttonWatchAd = reward;

        // Centred, it runs from -210 to 210 and covers 190 units of each of the two buttons above,
        // so it starts hidden and should not be shown together with them.
        var restore = BottomButton(panel, "RestoreButton", ShellBuilder.NeutralFace, new Vector2(0f, BOTTOM_Y), out var restoreText, out _);
        restoreText.text = "Restore";
        shop.buttonRestorePurchase = restore;
        restore.node.SetActive(false);

        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// A grid is a point, not a box: it has no size and marks the top edge of the cell area, so
    /// cells hang from it at negative y. It starts hidden, and its cells are seen once it is
    /// switched on.
    /// </summary>
    private static Node Grid(Node panel, string name)
    {
        var grid = Child(panel, name, Vector2.Zero, new Vector2(0f, GRID_TOP_Y));
        grid.SetActive(false);
        return grid;
    }

    /// <summary>
    /// The index picks both the caption and the item type. Tabs are all placed at x 0, so they lie
    /// on one another until something spreads them. The ball tab is built like the rest and then
    /// switched off, which keeps index and type in step.
    /// </summary>
    private static void BuildTab(Node panel, int index)
    {
        var n = Child(panel, "Tab" + (ShopItemType)index, TabSize, new Vector2(0f, TABS_Y));
        var tab = n.AddComponent<ShopTab>();
        AddImage(n, null, Color.clear, raycast: true);
        // Both looks have the same size and place, and the caption is added after them so that it
        // stays on top. Selected starts off, so a new tab looks unchosen until the two are
        // swapped.
        tab.imageSelect = Child(n, "Selected", TabSize);
        AddImage(tab.imageSelect, ShopArt.Tab(TabSize.X, TabSize.Y, true));
        tab.imageNotSelect = Child(n, "NotSelected", TabSize);
        AddImage(tab.imageNotSelect, ShopArt.Tab(TabSize.X, TabSize.Y, false));
        tab.imageSelect.SetActive(false);
        AddText(Child(n, "Caption", TabSize - new Vector2(40f, 40f), new Vector2(0f, 2f)), TabCaptions[index], 46f, Color.white);
        tab.button = n.AddComponent<Button>();
        tab.button.pressedScale = 0.95f;
        // this shop sells no ball skins, so its ball tab is never shown
        if ((ShopItemType)index == ShopItemType.Ball) n.SetActive(false);
    }

    /// <summary>
    /// Gives the random, advert and restore buttons one shape, and returns the label and the grey
    /// pill for the caller to keep. The order of the children matters: the grey pill covers the
    /// coloured face, and the label lies over both, so it can still be read on a greyed button.
    /// </summary>
    private static Button BottomButton(Node panel, string name, Color face, Vector2 pos, out Text text, out Node grey)
    {
        var n = Child(panel, name, BottomButtonSize, pos);
        // The node's own clear image takes the tap, so the button keeps its full area whichever
        // pill is showing.
        AddImage(n, null, Color.clear, raycast: true);
        AddImage(Child(n, "Face", BottomButtonSize), GameOverArt.Pill(face, BottomButtonSize.X, BottomButtonSize.Y));
        grey = Child(n, "Disabled", BottomButtonSize);
        AddImage(grey, GameOverArt.Pill(ShellBuilder.GreyFace, BottomButtonSize.X, BottomButtonSize.Y));
        grey.SetActive(false);
        text = AddText(Child(n, "Label", new Vector2(240f, 80f), new Vector2(0f, 6f)), "", 58f, Color.white);
        var button = n.AddComponent<Button>();
        button.pressedScale = 0.94f;
        return button;
    }

    // a coin-pack cell is a little shorter than an item cell, so two rows of packs and the no-adverts cell
    // stand clear of the tab's Restore button
    private static readonly Vector2 s_GoldCellSize = new(280f, 270f);

    private static void BuildGoldCell(Node grid, int index)
    {
        // Three cells go in a row. Index 4 gives row 1 and column 1, so x is (1 - 1) * 304 = 0 and
        // y is -330 - 18 - 135 - 288 = -771. The leading -330 - 18 steps past the no-adverts cell
        // and one gap.
        var (row, col) = (index / 3, index % 3);
        // The second row ends at -771 - 135 = -906, which is -516 on the panel because the grid
        // stands at 390. Restore begins at -545, so 29 units stay free; cells 330 high would end
        // at -636 and lie over it.
        var y = -CellSize.Y - 18f - s_GoldCellSize.Y / 2f - row * (s_GoldCellSize.Y + 18f);
        var n = Child(grid, "GoldPack" + index, s_GoldCellSize, new Vector2((col - 1) * (s_GoldCellSize.X + 24f), y));
        AddImage(n, ShopArt.Cell(s_GoldCellSize.X, s_GoldCellSize.Y, false), raycast: true);
        var cell = n.AddComponent<ShopTabItemGold>();
        // the packs come in rising order, so the pile grows with the pack
        AddImage(Child(n, "Coins", new Vector2(200f, 130f), new Vector2(0f, 60f)), ShopArt.CoinPile(index + 1));
        cell.textGold = AddText(Child(n, "Gold", new Vector2(240f, 60f), new Vector2(0f, -30f)), "0", 48f, ShellArt.Gold);
        cell.textPrice = AddText(Child(n, "Price", new Vector2(240f, 54f), new Vector2(0f, -88f)), "", 40f, Color.white);
        cell.button = n.AddComponent<Button>();
        // Starts hidden with no price, so a slot that is given no pack leaves no empty frame.
        n.SetActive(false);
    }

    // ---- one cell -------------------------------------------------------------------------

    private static Node BuildCell(int pedestals)
    {
        // Made without a parent, because the callers attach it themselves. The children go in from
        // back to front: picture, veil, ring, tick.
        var n = new Node("ShopTabItem") { sizeDelta = CellSize };
        AddImage(n, ShopArt.Cell(CellSize.X, CellSize.Y, false), raycast: true);
        var item = n.AddComponent<ShopTabItem>();
        item.itemContent = BuildContent(n, CellSize, pedestals);
        item.lockObject = Child(n, "Lock", CellSize);
        // a veil, not a cover: the locked skin or theme shows through it, dimmed, under its padlock
        AddImage(item.lockObject, ShopArt.LockedVeil(CellSize.X, CellSize.Y));
        AddImage(Child(item.lockObject, "Padlock", new Vector2(64f, 80f), new Vector2(CellSize.X / 2f - 52f, CellSize.Y / 2f - 58f)), ShopArt.Lock);
        item.imageSelect = Child(n, "Selected", CellSize);
        AddImage(item.imageSelect, ShopArt.SelectRing(CellSize.X, CellSize.Y));
        // With its centre 36 in from both edges, the 72 wide tick sits flush in the top right
        // corner. The padlock uses the same corner, so the two would overlap if shown together.
        item.imageTick = Child(n, "Tick", new Vector2(72f, 72f), new Vector2(CellSize.X / 2f - 36f, CellSize.Y / 2f - 36f));
        AddImage(item.imageTick, ShopArt.Tick);
        item.button = n.AddComponent<Button>();
        item.button.pressedScale = 0.95f;
        // Comes last, when the item already holds its content, veil, ring, tick and button. A cell
        // that nobody updates stays locked.
        item.SetItemState(ShopTabItem.State.Locked);
        return n;
    }

    /// <summary>The picture inside a cell or on the reveal card: two tubes, a theme, or the no-adverts picture.</summary>
    private static ShopTabItemContent BuildContent(Node parent, Vector2 size, int pedestals)
    {
        // The tubes, the theme and the no-adverts picture are stacked in one place and all left
        // active here; the content component holds a reference to each, so that the one wanted can
        // be picked.
        var n = Child(parent, "Content", size);
        var content = n.AddComponent<ShopTabItemContent>();

        content.imageTube = Child(n, "Tubes", size, new Vector2(0f, 10f));
        for (var i = 0; i < 2; i++)
        {
            var icon = Child(content.imageTube, "TubeIcon" + i, new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT), new Vector2((i - 0.5f) * 100f, 0f));
            // The tube keeps its full board measurements and is shrunk by scale, so the parts
            // inside it can use TubeGeometry unchanged. The two centres fall at x -50 and 50.
            icon.localScale = new Vector2(TUBE_ICON_SCALE, TUBE_ICON_SCALE);
            content.imageTubeIcon.Add(BuildTubeIcon(icon, pedestals));
        }

        // the theme as a miniature: its background filling the face, its pattern at a third of its size, its top
        // picture along the top edge, and its title on a pill at the foot
        var themeSize = size - new Vector2(36f, 44f);
        // For a 280 by 330 cell this is 244 by 286. Raised by 4, it leaves 18 units free at the
        // sides and top and 26 at the foot.
        var back = Child(n, "ThemeBack", themeSize, new Vector2(0f, 4f));
        content.imageThemeBack = AddImage(back, null);
        var tile = Stretched(back, "Tile");
        content.imageThemeChild = AddImage(tile, null);
        content.imageThemeChild.type = ImageType.Tiled;
        content.imageThemeChild.tileSize = ThemeArt.TILE / 3f;
        // The height is worked out from the width, so the top picture keeps its proportions at
        // this small size.
        var topH = themeSize.X * ThemeArt.TOP_H / ThemeArt.TOP_W;
        var theme = back.AddChild("Theme");
        // Anchored to both upper corners with a width delta of 0, the picture is as wide as the
        // miniature, and the pivot on its top edge makes it hang down from there.
        theme.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        theme.pivot = new Vector2(0.5f, 1f);
        theme.sizeDelta = new Vector2(0f, topH);
        content.imageTheme = AddImage(theme, null);
        var minis = Child(back, "Tubes", new Vector2(themeSize.X, 120f), new Vector2(0f, -8f));
        for (var i = 0; i < 3; i++)
        {
            var mini = Child(minis, "Tube" + i, new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT), new Vector2((i - 1) * 52f, 0f));
            mini.localScale = new Vector2(0.24f, 0.24f);
            // Gives 300, 200 and 300, so the middle tube is less full. Putting the centre half a
            // height above INNER_BOTTOM_Y keeps the lower edge of the liquid in the same place for
            // both heights.
            var liquidH = (3 - i % 2) * 100f;
            AddImage(Child(mini, "Liquid", new Vector2(TubeGeometry.INNER_WIDTH, liquidH), new Vector2(0f, TubeGeometry.INNER_BOTTOM_Y + liquidH / 2f)),
                ShopArt.Liquid(TubeGeometry.INNER_WIDTH, liquidH));
            content.miniGlass.Add(AddImage(Child(mini, "Glass", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT)), null));
        }
        // On a 286 high miniature the centre is at -143 + 38 = -105, so the 56 high pill ends 10
        // above the lower edge.
        var label = Child(back, "Label", new Vector2(themeSize.X - 24f, 56f), new Vector2(0f, -themeSize.Y / 2f + 38f));
        AddImage(label, ShellArt.CounterPill(themeSize.X - 24f, 56f));
        content.textTheme = AddText(Child(label, "Text", new Vector2(themeSize.X - 44f, 48f)), "", 38f, Color.white);

        content.imageNoAd = Child(n, "NoAd", size);
        AddImage(Child(content.imageNoAd, "Picture", new Vector2(200f, 164f), new Vector2(0f, 40f)), ShopArt.NoAds);
        // The two captions share one place, so one at a time should be active; the purchased one
        // starts off.
        content.noAdNotPurchase = Child(content.imageNoAd, "NotPurchased", new Vector2(240f, 60f), new Vector2(0f, -100f));
        AddText(content.noAdNotPurchase, "Remove Ads", 42f, Color.white);
        content.noAdPurchased = Child(content.imageNoAd, "Purchased", new Vector2(240f, 60f), new Vector2(0f, -100f));
        AddText(content.noAdPurchased, "Purchased", 42f, ShopArt.TickGreen);
        content.noAdPurchased.SetActive(false);
        return content;
    }

    /// <summary>A tube of the preview: three layers of liquid inside the glass, and a pedestal per skin.</summary>
    private static TubeImage BuildTubeIcon(Node icon, int pedestals)
    {
        var image = icon.AddComponent<TubeImage>();
        var liquidH = 3f * 100f;
        var liquid = Child(icon, "Liquid", new Vector2(TubeGeometry.INNER_WIDTH, liquidH), new Vector2(0f, TubeGeometry.INNER_BOTTOM_Y + liquidH / 2f));
        AddImage(liquid, ShopArt.Liquid(TubeGeometry.INNER_WIDTH, liquidH));
        image.tube = AddImage(Child(icon, "Glass", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT)), null);
        var group = Child(icon, "Pedestals", Vector2.Zero);
        // At least one pedestal is made even for a count of 0 or less, so the finished tube has a
        // pedestal to show.
        for (var i = 0; i < Math.Max(1, pedestals); i++)
        {
            var p = Child(group, "Pedestal" + i, new Vector2(TubeGeometry.PEDESTAL_WIDTH, TubeGeometry.PEDESTAL_HEIGHT),
                new Vector2(0f, -TubeGeometry.HEIGHT / 2f - 6f));
            // The pedestals lie on one spot, blank and hidden. The list keeps them in the order
            // built, so a pedestal is found by its index.
            image.pedestalGroup.Add(AddImage(p, null));
            p.SetActive(false);
        }
        return image;
    }

    // ---- the reveal -----------------------------------------------------------------------

    private static EffectReceiveItem BuildReveal(Node parent, int pedestals)
    {
        var root = Stretched(parent, "EffectReceiveItem");
        AddImage(root, null, new Color(0f, 0f, 0f, 0.8f), raycast: true);
        var effect = root.AddComponent<EffectReceiveItem>();
        AddText(Child(root, "Title", new Vector2(800f, 120f), new Vector2(0f, 560f)), REVEAL_TITLE, 84f, ShellArt.Gold);

        // Added before the card so that the rays lie behind it, and centred on the same point, y
        // 60, so both share one middle.
        var glow = Child(root, "Glow", new Vector2(1000f, 1000f), new Vector2(0f, 60f));
        AddImage(glow, ShellArt.Rays);
        glow.AddComponent<AutoRotate>().Speed = 40f;
        glow.AddComponent<DecorativeMotion>();
        effect.glowEffect = glow;

        var cardSize = new Vector2(440f, 520f);
        var cardNode = Child(root, "Card", cardSize, new Vector2(0f, 60f));
        var card = cardNode.AddComponent<CardBase>();
        card.faceDown = Child(cardNode, "FaceDown", cardSize);
        AddImage(card.faceDown, ShopArt.CardBack(cardSize.X, cardSize.Y));
        card.faceUp = Child(cardNode, "FaceUp", cardSize);
        AddImage(card.faceUp, ShopArt.Cell(cardSize.X, cardSize.Y, false));
        // The item hangs from the face-up side and is hidden along with it. Scaled by 1.5, the 280
        // by 330 content becomes 420 by 495, which fits the 440 by 520 card.
        var holder = Child(card.faceUp, "Item", CellSize);
        holder.localScale = new Vector2(1.5f, 1.5f);
        effect.shopTabItemContent = BuildContent(holder, CellSize, pedestals);
        effect.cardEffect = card;

        effect.buttonClaim = PillButton(root, "ClaimButton", ShellBuilder.GoFace, new Vector2(480f, 150f), new Vector2(0f, -420f), CLAIM_TEXT, 58f,
            out _, labelShare: 80f / 150f);
        effect.buttonClaim.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        root.SetActive(false);
        return effect;
    }
}
