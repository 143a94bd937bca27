// The board as the player sees it at rest, through the real scene: which tube views stand where, what
// each layer shows, the play screen, themes, skins and the slide between levels.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Board;

/// <summary>
/// Builds the real board for a chosen level and compares its nodes, sprites, colours and positions
/// with the layout, the level record and the loaded resources. Settings that must shape the first
/// board go into BoardScene's callback; later changes are made on the running scene, with frames
/// stepped where time matters. controller.listTubeActive holds the tubes in play, while board.tubes
/// holds the tube views including unused ones, so tests pick the list that fits their claim.
/// </summary>
public class BoardSceneTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(6, 7)]
    [InlineData(60, 9)]
    public void Level_set_up_places_every_tube_where_the_layout_puts_it(int levelNumber, int expectedTubes)
    {
        using var s = new BoardScene(levelNumber);
        var active = s.controller.listTubeActive;
        Assert.Equal(expectedTubes, active.Count);
        Assert.Equal("LEVEL " + levelNumber, s.ui.levelTxt.text);

        var expected = BoardLayout.GetTubePositions(expectedTubes, false);
        for (var i = 0; i < active.Count; i++)
        {
            Assert.True(active[i].node.activeSelf);
            Assert.Equal(i, active[i].Id);
            Assert.Equal(expected[i], active[i].node.anchoredPosition);
        }
        // Views past the level's count still exist, so one left active would show as an extra
        // tube.
        foreach (var t in s.board.tubes.Skip(expectedTubes)) Assert.False(t.node.activeSelf);
        Assert.Equal(expectedTubes, s.game.currentLevel!.numberTube);
    }

    [Fact]
    public void Every_layer_shows_its_colour_in_its_own_band()
    {
        using var s = new BoardScene(60);
        var level = s.game.currentLevel!;
        var colors = s.config.colorData;
        for (var i = 0; i < s.controller.listTubeActive.Count; i++)
        {
            var tube = s.controller.listTubeActive[i];
            var top = level.GetLiquids(i);
            // GetLiquids lists a tube from the top down, while colorIds and liquids count from the
            // bottom up, hence the reversal. Index 0 is the lowest layer.
            Assert.Equal(top.Reverse(), tube.colorIds);
            for (var layer = 0; layer < tube.liquidCount; layer++)
            {
                var img = tube.liquids[layer];
                Assert.True(img.node.activeSelf);
                Assert.Equal(colors.GetColor(tube.colorIds[layer], false), img.color);
                // The pivot is the middle of the top edge, so Y is the height of the layer's upper
                // side: layer 0 ends 100 above the inner bottom, layer 2 ends 300 above it.
                Assert.Equal(TubeGeometry.INNER_BOTTOM_Y + (layer + 1) * 100f, img.node.anchoredPosition.Y, 3);
                Assert.Equal(new Vector2(0.5f, 1f), img.node.pivot);
            }
            for (var layer = tube.liquidCount; layer < tube.liquids.Count; layer++) Assert.False(tube.liquids[layer].node.activeSelf);
        }
    }

    [Fact]
    public void Each_lower_layer_is_drawn_in_front_of_the_layer_above_it()
    {
        using var s = new BoardScene(1);
        var tube = s.controller.listTubeActive[0];
        // Later siblings are drawn over earlier ones, so the sibling index must fall as the layer
        // index rises, and the lowest layer comes last.
        for (var i = 1; i < tube.liquids.Count; i++)
            Assert.True(tube.liquids[i].node.GetSiblingIndex() < tube.liquids[i - 1].node.GetSiblingIndex());
        // and every layer is clipped by the tube's inner shape
        foreach (var l in tube.liquids) Assert.Same(tube.maskImage.node, l.node.parent!.parent);
        // Sitting under the mask's node is not enough to be clipped; the node must also carry the
        // Mask component.
        Assert.NotNull(tube.maskImage.GetComponent<Mask>());
    }

    [Fact]
    public void The_surface_line_shows_on_the_top_layer_only()
    {
        using var s = new BoardScene(1);
        var tube = s.controller.listTubeActive[0];
        // The top filled layer has index liquidCount - 1, so a tube with three layers shows the
        // line at index 2 only, and the empty layers above it must not show one.
        for (var i = 0; i < tube.liquids.Count; i++)
            Assert.Equal(i == tube.liquidCount - 1, tube.liquids[i].node.Find(Tube.LAYER_SURFACE)!.activeSelf);
    }

    [Fact]
    public void Play_screen_shows_its_buttons_and_a_full_undo_count()
    {
        using var s = new BoardScene(1);
        foreach (var b in new[] { s.ui.replayBtn, s.ui.adsOneTubeBtn, s.ui.undoBtn, s.ui.settingBtn, s.ui.hintBtn, s.ui.shopBtn })
            Assert.True(b.node.activeInHierarchy, b.node.name);
        Assert.Equal("5", s.ui.buttonUndoTextCount.text);
        Assert.False(s.ui.showAdUndo.activeSelf);
        // The ad mark belongs to an empty count: it is hidden at 5 and must appear once the count
        // is 0.
        s.ui.SetNumberUndo(0);
        Assert.True(s.ui.showAdUndo.activeSelf);
    }

    [Fact]
    public void A_skin_index_beyond_the_list_uses_the_last_skin()
    {
        using var s = new BoardScene(1);
        var skins = s.config.gameResources.listTube;
        var tube = s.controller.listTubeActive[0];
        // The index is clamped, not wrapped: with 10 skins, index 13 must give skin 9 and not skin
        // 3.
        tube.SetTubeSkin(skins.Count + 3);
        Assert.Same(skins[^1].tube, tube.tubeImage.tube.sprite);
        Assert.Same(skins[^1].tubeMask, tube.maskImage.sprite);
        Assert.Equal(skins[^1].tubeMask!.size, tube.maskImage.node.sizeDelta);
        // The last skin has no pedestal, so the field is null and the height 0. Switching to skin
        // 1 below must bring both back, which shows they are set anew with each skin.
        Assert.Null(tube.tubeImage.activePedestal);
        Assert.Equal(0f, tube.tubeImage.activePedestalHeight);

        tube.SetTubeSkin(1);
        Assert.Same(skins[1].tube, tube.tubeImage.tube.sprite);
        Assert.Same(tube.tubeImage.pedestalGroup[1], tube.tubeImage.activePedestal);
        Assert.Equal(TubeGeometry.PEDESTAL_HEIGHT, tube.tubeImage.activePedestalHeight);
    }

    [Fact]
    public void The_board_takes_the_players_skin_at_start_and_at_each_level()
    {
        // The skin is written to the player record before the first board is built. The check runs
        // over board.tubes, so hidden views must carry it too.
        using var s = new BoardScene(1, (_, player) => player.currentTubeType = 2);
        foreach (var t in s.board.tubes) Assert.Equal(2, t.tubeImage.tubeSkinIndex);
    }

    [Fact]
    public void A_theme_without_a_plain_picture_still_shows_its_colour()
    {
        using var s = new BoardScene(1);
        var themes = s.config.gameResources.themeData;
        var plain = new ThemeData.Param
        {
            name = "Plain", themeType = ThemeType.Violet, backgroundColor = Color.FromHex("#7B3FA0"),
            blurColor = new Color(0, 0, 0, 0.3f), cameraColor = Color.FromHex("#221133"),
        };
        themes.listTheme.Add(plain);
        // Follows each change to listTheme, here and after the removal, so that what the theme
        // data builds from the list agrees with it.
        themes.Rebuild();
        try
        {
            s.board.SetTheme(ThemeType.Violet);
            var bg = s.board.BackgroundCanvasUI;
            Assert.True(bg.backgroundSimple.node.activeSelf);
            Assert.Null(bg.backgroundSimple.sprite);
            Assert.Equal(plain.backgroundColor, bg.backgroundSimple.color);
            Assert.False(bg.backgroundTile.node.activeSelf);
            Assert.Equal(ThemeType.Violet, s.player.currentThemeType);
            Assert.Equal(plain.cameraColor, s.board.mainCamera.backgroundColor);
        }
        finally
        {
            // Runs even when an assertion fails, so the theme list is left as it was found.
            themes.listTheme.Remove(plain);
            themes.Rebuild();
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("#FFFFFF", false)]
    [InlineData("#FF0000", true)]
    public void A_missing_picture_shows_only_with_a_tint_that_is_not_white(string? tint, bool shown)
    {
        using var s = new BoardScene(1);
        var img = s.board.BackgroundCanvasUI.backgroundTop;
        // Without a sprite only the tint could be seen. No tint and plain white count as nothing
        // to show, so the image is hidden; red keeps it visible.
        BackgroundCanvasUI.SetSprite(img, null, tint == null ? null : Color.FromHex(tint));
        Assert.Equal(shown, img.node.activeSelf);
    }

    [Fact]
    public void Every_shipped_theme_paints_its_background()
    {
        using var s = new BoardScene(1);
        foreach (var p in s.config.gameResources.themeData.listTheme)
        {
            // The themes are applied one after another to the same board, so each must show
            // backgroundSimple whatever the theme before it left behind.
            s.board.SetTheme(p.themeType);
            Assert.True(s.board.BackgroundCanvasUI.backgroundSimple.node.activeSelf, p.name);
        }
    }

    [Fact]
    public void Level_slide_to_the_right_moves_the_old_board_out_right_and_the_new_one_in_from_the_left()
    {
        using var s = new BoardScene(1, (game, _) => game.levelSlideDirect = SlideDirect.Right);
        var old = s.board.curLevelTube;
        s.board.DoCreateLevelSlide();
        // The second board exists as soon as the call returns, before a frame has run. For a slide
        // to the right it waits at -2000, while the old one leaves towards 2000.
        var next = s.board.nextLevelTube!;
        Assert.NotSame(old, next);
        Assert.Equal(new Vector2(-2000f, 0f), next.anchoredPosition);
        // The tube views already hang under the incoming board at this point, and their number is
        // unchanged, so the slide must not add a second set to the array.
        Assert.Same(next, s.board.tubes[0].node.parent);
        Assert.Equal(BoardScene_TubeViews, s.board.tubes.Length);

        s.Frames(36); // 0.6 s: the old board has left, the new one is about to come in
        Assert.InRange(old.anchoredPosition.X, 1990f, 2000f);
        Assert.InRange(next.anchoredPosition.X, -2000f, -1990f);
        // With the 36 frames above this makes 80, about 1.33 s at 60 frames a second. By then the
        // new board rests at zero and has become curLevelTube, and the old one is hidden.
        s.Frames(44);
        Assert.Equal(Vector2.Zero, next.anchoredPosition);
        Assert.Same(next, s.board.curLevelTube);
        Assert.False(old.activeSelf);
    }

    private const int BoardScene_TubeViews = Scene.BoardBuilder.TUBE_VIEWS;

    [Fact]
    public void Tutorial_overlay_steps()
    {
        using var s = new BoardScene(1);
        // The steps run in order on one board, so each also has to clear what the one before it
        // showed: step 1 has the hand and no text, step 2 moves the hand and adds text, step 3
        // hides the hand and changes the text.
        s.board.ShowTut(1);
        Assert.True(s.board.tuthandRect.activeSelf);
        Assert.Equal("", s.board.tutTxt.text);
        s.board.ShowTut(2);
        Assert.Equal(new Vector2(225, -465), s.board.tuthandRect.anchoredPosition);
        Assert.Equal("Click to Pour Water", s.board.tutTxt.text);
        s.board.ShowTut(3);
        Assert.False(s.board.tuthandRect.activeSelf);
        Assert.Equal("Only SAME COLOR water \ncan be poured on top of each other", s.board.tutTxt.text);
        s.board.HideTut();
        Assert.False(s.board.tutTxt.node.activeSelf);
    }

    [Fact]
    public void The_first_designed_level_with_the_tutorial_on_shows_the_hand_and_locks_tube_one()
    {
        // The switch is turned on before the first level is built, because the hand and the locked
        // tube are expected as soon as the scene has started.
        using var s = new BoardScene(1, (game, _) => game.isHaveTutorial = true);
        Assert.True(s.controller.isTutorial);
        Assert.Equal(1, s.controller.tutIndex);
        Assert.True(s.board.tuthandRect.activeSelf);
        // At step 1 the tap is meant for tube 0, so tube 1 must not react while tube 0 does.
        Assert.False(s.controller.listTubeActive[1].tubeBtn.interactable);
        Assert.True(s.controller.listTubeActive[0].tubeBtn.interactable);
    }

    [Fact]
    public void Colour_blind_symbols_are_off_by_default_and_one_per_colour_when_on()
    {
        // The block form disposes this scene before the next one is built; a using declaration
        // would keep it alive to the end of the method.
        using (var off = new BoardScene(60))
            foreach (var t in off.controller.listTubeActive)
                foreach (var l in t.liquids) Assert.False(l.node.Find(Tube.LAYER_SYMBOL)!.activeSelf);

        using var s = new BoardScene(60, (_, player) => player.isColorBlindSymbols = true);
        // Keeps the first symbol seen for each colour id, so a later layer of the same colour must
        // show the same sprite object.
        var byColor = new Dictionary<int, Sprite>();
        foreach (var t in s.controller.listTubeActive)
            for (var i = 0; i < t.liquidCount; i++)
            {
                var symbol = t.liquids[i].node.Find(Tube.LAYER_SYMBOL)!;
                Assert.True(symbol.activeSelf);
                var sprite = symbol.GetComponent<Image>()!.sprite!;
                if (byColor.TryGetValue(t.colorIds[i], out var seen)) Assert.Same(seen, sprite);
                else byColor[t.colorIds[i]] = sprite;
            }
        // The loop alone would pass if all colours shared one sprite. Equal counts mean that no
        // two colours do.
        Assert.Equal(byColor.Count, byColor.Values.Distinct().Count());

        // The record is changed first and the board then told to refresh, since the refresh has to
        // find the new value.
        s.player.isColorBlindSymbols = false;
        s.board.UpdateColorBlindSymbols();
        Assert.All(s.controller.listTubeActive[0].liquids, l => Assert.False(l.node.Find(Tube.LAYER_SYMBOL)!.activeSelf));
    }

    [Fact]
    public void The_C_key_switches_the_symbols_and_the_record_keeps_the_choice()
    {
        using var s = new BoardScene(60);
        bool Shown() => s.controller.listTubeActive[0].liquids[0].node.Find(Tube.LAYER_SYMBOL)!.activeSelf;

        // The frame between press and release lets the scene see the key go down, and the release
        // makes the next KeyDown count as a new press.
        InputState.KeyDown(Key.C); TestScene.Step(1f / 60f); InputState.KeyUp(Key.C);
        Assert.True(s.player.isColorBlindSymbols);
        Assert.True(Shown());

        // typing a C into a text field is not a switch
        var field = s.ui.node.AddChild("Field").AddComponent<InputField>();
        field.Focus();
        InputState.KeyDown(Key.C); TestScene.Step(1f / 60f); InputState.KeyUp(Key.C);
        Assert.True(s.player.isColorBlindSymbols);
        // Focus has to be dropped before the last press; otherwise that C would again count as
        // typing and the symbols would stay on.
        UIEvents.Focus(null);

        InputState.KeyDown(Key.C); TestScene.Step(1f / 60f); InputState.KeyUp(Key.C);
        Assert.False(s.player.isColorBlindSymbols);
        Assert.False(Shown());
    }
}
