// The concluded A/B tests: each past test's outcome sets the game's switches, oldest first, so a later one
// overrides an earlier one and the first level is built as the game ships. They are applied when the scene
// wakes (gathered after the data controller, which puts the game state in the registry), so whatever is set
// between the wake and the first frame wins over them: the tester's --variant and --flag switches, and a
// test's own flags. The current test's variants go to the cheat panel at the start call, where choosing one
// stores it and applies it at once.
using _BrindoModules;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Services;

/// <summary>
/// Writes feature switches into the shared game state in two ways: the Result methods write fixed
/// values, and the Update methods work out the same kind of switches from a variant number.
/// BehaviourAwake runs the Result methods through ApplyResults, and BehaviourStart adds a dropdown
/// whose callback runs one Update method. Some of these methods also refresh the play screen, if
/// Pool already holds it, after writing their switches. The class keeps no state of its own and
/// does nothing with events it receives.
/// </summary>
public sealed class ABTestController : _BaseController, IController, IEventBehaviour, IEventAwake, IEventStart, IEventListener
{
    public bool IsActive() => isAttached && node.activeSelf;

    public void LocateController() => Controllers.Add(this);

    public void OnEventRaise(string gameEvent, EventParam param) { }

    public void BehaviourAwake() => ApplyResults();

    public void BehaviourStart() => AddCheatEntry();

    /// <summary>Every concluded test's outcome, in date order.</summary>
    public void ApplyResults()
    {
        // The order matters, since several methods write the same switch and the last write
        // stands. isHaveLevelGift goes false in 20200602, true in 20200812 and false again from
        // 20200821 on; isHaveDynamicPourSpeed ends true because 20200616 runs after 20200526.
        ResultAbValue20200519();
        ResultAbValue20200522();
        ResultAbValue20200526();
        ResultAbValue20200602();
        ResultAbvalue20200616();
        ResultAbvalue20200623();
        ResultAbValue20200714();
        ResultAbValue20200804();
        ResultAbValue20200812();
        ResultAbValue20200821();
        ResultAbValue20200903();
        ResultAbValue20200923();
        ResultAbValue20201008();
    }

    /// <summary>The last configured test is the current one: the panel offers its variants.</summary>
    private void AddCheatEntry()
    {
        var services = Services;
        var tests = services?.config?.abTestConfigs;
        // Without services or configured tests there is no current test, so no dropdown is added.
        if (services == null || tests == null || tests.Length == 0) return;
        var current = tests[^1];
        // The dropdown opens on the test's present variant, with entry 0 as the fallback when
        // there is no value or no A/B service.
        var value = services.ABTest()?.GetValue(current.KeyName, 0) ?? 0;
        CheatEntries.AddDropdown(current.KeyName, current.ListEventsAB, value, index =>
        {
            // The choice is stored, then applied, then announced, so listeners to RESET_CONFIG
            // read the new switches. The key comes from the configuration but the mapping is the
            // fixed call below, so both must change together when another test becomes the last
            // one.
            services.DataNormal().SetInt(current.KeyName, index);
            UpdateAbValue20201008(index);
            Log.Info($"Tester's switch: A/B test {current.KeyName} set to {index}");
            EventController.RaiseEvent(EventList.GamePlay.RESET_CONFIG, new EventParam(this));
        });
    }

    // ---- the concluded outcomes ------------------------------------------------------------

    public void ResultAbValue20200519()
    {
        var g = Game;
        g.isHaveAdsOneTube = true;
        g.isDifficultyBSP = true;
        g.isColorNightV1 = false;
        // The refresh needs the play screen; while Pool has none, only the switches are set.
        if (Pool.Peek<GamePlayUIGroup>() != null) UpdateAbTestAdOneTube();
    }

    /// <summary>
    /// Changes nothing, so difficultyVersion, which this test's mapping can set, is left as it was
    /// by the whole of ApplyResults.
    /// </summary>
    public void ResultAbValue20200522() { }

    public void ResultAbValue20200526()
    {
        var g = Game;
        g.isHaveSound = true;
        g.isHaveTutorial = true;
        g.ishaveDynamicInter = true;
        g.isHaveShop = true;
        g.isHaveDynamicPourSpeed = false;
        // The button is hidden directly, if the play screen exists. The isHaveShop set above lasts
        // only until 20201008 turns it off.
        Pool.Peek<GamePlayUIGroup>()?.shopBtn.node.SetActive(false);
    }

    public void ResultAbValue20200602()
    {
        var g = Game;
        g.isHaveUndo = true;
        g.isSoundDefaultOn = false;
        g.isHaveLevelGift = false;
        g.animDataVersion = 1;
        // Comes after isHaveUndo is written, so that the refresh can work from the new value.
        ShowUndo();
    }

    public void ResultAbvalue20200616()
    {
        var g = Game;
        // Overrides the false from 20200526. The three values are those the mapping gives for
        // variant 1.
        g.isHaveDynamicPourSpeed = true;
        g.isHaveIdleAnimationAllLayer = false;
        g.isHaveIdleAnimation = false;
    }

    public void ResultAbvalue20200623()
    {
        var g = Game;
        // The same values as variant 3 of the mapping, with its tween scale of 6.
        g.isHaveDynamicPourSpeed = true;
        g.isDynamicPouringEnhanced = true;
        g.tweenScaleDynamicPouring = 6;
    }

    public void ResultAbValue20200714()
    {
        var g = Game;
        // The pour speed switches from 20200623 are not touched, so they stay on; only variant 1
        // of the mapping clears them.
        g.isWaterBall = false;
        g.isColorNightV1 = true;
        Pool.Peek<GamePlayGroup>()?.UpdateABTestWaterBall();
    }

    public void ResultAbValue20200804()
    {
        var g = Game;
        g.isHaveIdleAnimationAllLayer = false;
        g.isMultiTube = true;
    }

    public void ResultAbValue20200812()
    {
        var g = Game;
        // Equal to variant 2 of the mapping: multi tube and level gift on, the other four off.
        g.isMultiTube = true;
        g.isHaveLevelGift = true;
        g.isSurfaceBubbleOnPouring = false;
        g.isHaveBubbleTube = true;
        g.isWaterSplashOnPouring = false;
        g.isHaveInvalidMove = false;
    }

    public void ResultAbValue20200821()
    {
        var g = Game;
        // Turns off the level gift and bubble tube that 20200812 switched on; isMultiTube is not
        // written here and stays true.
        g.isHaveLevelGift = false;
        g.isSurfaceBubbleOnPouring = false;
        g.isHaveBubbleTube = false;
        g.isWaterSplashOnPouring = false;
        g.isSplitItRight = false;
        g.isTubeGoBackUpperPos = false;
        g.isSplitItRightSound = false;
    }

    public void ResultAbValue20200903()
    {
        var g = Game;
        g.isSurfaceBubbleOnPouring = false;
        g.isHaveBubbleTube = false;
        g.isWaterSplashOnPouring = false;
        g.isHaveLevelGift = false;
    }

    public void ResultAbValue20200923()
    {
        var g = Game;
        g.isHaveBubbleTube = false;
        g.isSurfaceBubbleOnPouring = false;
        g.isWaterSplashOnPouring = false;
        g.isHapticFeedbackDefaultOn = false;
        g.isHaveResetLevelHint = false;
        g.isHaveHintBuyImmediately = false;
        g.isHaveLevelGift = false;
        g.isHaveShopGold = false;
    }

    public void ResultAbValue20201008()
    {
        var g = Game;
        // Equal to variant 0 of the mapping: all six switches off, among them the shop that
        // 20200526 turned on.
        g.isHapticFeedbackDefaultOn = false;
        g.isHaveLive = false;
        g.isHaveLevelGift = false;
        g.isHaveShop = false;
        g.isHaveHintUseImmediately = false;
        g.isHaveHintWithPopupUse = false;
    }

    // ---- the variant mappings (only the current test's is called, from the cheat panel) --------

    public void UpdateAbValue20201008(int v)
    {
        var g = Game;
        // Variant 0 has all six off and 1 has haptic feedback alone. Variants 2 to 5 add the level
        // gift and the shop, with immediate hint use in 2 and 3 and the hint popup in 4 and 5.
        // Lives come only with 3 and 5, so 2 and 3 differ in lives alone, as do 4 and 5.
        g.isHapticFeedbackDefaultOn = v != 0;
        g.isHaveLive = v is 3 or 5;
        g.isHaveLevelGift = v > 1;
        g.isHaveShop = v > 1;
        g.isHaveHintUseImmediately = v is 2 or 3;
        g.isHaveHintWithPopupUse = v is 4 or 5;
    }

    public void UpdateAbValue20200923(int v)
    {
        var g = Game;
        // Variant 0 has the three bubble and splash effects, 1 only the level gift, 2 only haptic
        // feedback, and 3 the level gift and gold shop. Variant 4 is 3 with both hint switches
        // added.
        g.isSurfaceBubbleOnPouring = g.isHaveBubbleTube = g.isWaterSplashOnPouring = v == 0;
        g.isHapticFeedbackDefaultOn = v == 2;
        g.isHaveResetLevelHint = v == 4;
        g.isHaveHintBuyImmediately = v == 4;
        g.isHaveLevelGift = v == 1 || v > 2;
        g.isHaveShopGold = v > 2;
    }

    public void UpdateAbValue20200903(int v)
    {
        var g = Game;
        g.isWaterSplashOnPouring = g.isHaveBubbleTube = g.isSurfaceBubbleOnPouring = g.isHaveLevelGift = v == 0;
    }

    public void UpdateAbValue20200821(int v)
    {
        var g = Game;
        // Variants 1 to 3 share the level gift and surface bubbles: 2 adds the bubble tube and
        // splash, 3 only the splash. Variant 5 is 4 plus isTubeGoBackUpperPos, and 6 sets
        // isSplitItRightSound alone.
        g.isHaveLevelGift = g.isSurfaceBubbleOnPouring = v is >= 1 and <= 3;
        g.isHaveBubbleTube = v == 2;
        g.isWaterSplashOnPouring = v is 2 or 3;
        g.isSplitItRight = v is 4 or 5;
        g.isTubeGoBackUpperPos = v == 5;
        g.isSplitItRightSound = v == 6;
    }

    public void UpdateAbValue20200812(int v)
    {
        var g = Game;
        // Multi tube is off only in variant 1. Variants 2 to 6 each add one switch to it, and 0
        // has it alone.
        g.isMultiTube = v != 1;
        g.isHaveLevelGift = v == 2;
        g.isSurfaceBubbleOnPouring = v == 3;
        g.isHaveBubbleTube = v == 4;
        g.isWaterSplashOnPouring = v == 5;
        g.isHaveInvalidMove = v == 6;
    }

    public void UpdateAbValue20200804(int v)
    {
        var g = Game;
        g.isHaveIdleAnimationAllLayer = v == 1;
        g.isMultiTube = v == 2;
    }

    public void UpdateAbValue20200714(int v)
    {
        var g = Game;
        g.isWaterBall = v == 1;
        // Water ball turns the dynamic pouring switches off. Another variant leaves them as they
        // are, so going from 1 back to 0 does not turn them on again.
        if (g.isWaterBall)
        {
            g.isHaveDynamicPourSpeed = false;
            g.isDynamicPouringEnhanced = false;
        }
        Pool.Peek<GamePlayGroup>()?.UpdateABTestWaterBall();
    }

    public void UpdateAbValue20200623(int v)
    {
        var g = Game;
        // Variant 1 alone has no dynamic speed. Variants 2 and 3 are both enhanced and differ in
        // the scale, 3 against 6.
        g.isHaveDynamicPourSpeed = v != 1;
        g.isDynamicPouringEnhanced = v is 2 or 3;
        g.tweenScaleDynamicPouring = v == 3 ? 6 : 3;
    }

    public void UpdateAbValue20200616(int v)
    {
        var g = Game;
        g.isHaveDynamicPourSpeed = v == 1;
        // Written first because the next line reads it: variant 3 sets both idle switches, and 2
        // only isHaveIdleAnimation.
        g.isHaveIdleAnimationAllLayer = v == 3;
        g.isHaveIdleAnimation = g.isHaveIdleAnimationAllLayer || v == 2;
    }

    public void UpdateAbValue20200602(int v)
    {
        var g = Game;
        g.isHaveUndo = v == 1;
        // Sound is on except in variant 3, and the animation data is version 1 except in variant
        // 2, so variant 0 means sound on, version 1, no undo and no level gift.
        g.isSoundDefaultOn = v != 3;
        g.isHaveLevelGift = v == 4;
        g.animDataVersion = v == 2 ? 2 : 1;
        ShowUndo();
    }

    public void UpdateAbValue20200526(int v)
    {
        var g = Game;
        g.isHaveTutorial = v == 1;
        g.ishaveDynamicInter = v == 2;
        g.isHaveShop = v == 3;
        g.isHaveDynamicPourSpeed = v == 4;
        ShowUndo();
    }

    public void UpdateAbValue20200522(int v)
    {
        var g = Game;
        g.isHaveTutorial = v == 1;
        g.ishaveDynamicInter = v == 2;
        // Difficulty version 7 belongs to variant 3; any other number gives 3.
        g.difficultyVersion = v == 3 ? 7 : 3;
        g.isHaveDynamicPourSpeed = v == 4;
    }

    public void UpdateAbValue20200519(int v)
    {
        var g = Game;
        g.isHaveAdsOneTube = v == 1;
        g.isDifficultyBSP = v == 2;
        g.isColorNightV1 = v == 3;
        if (Pool.Peek<GamePlayUIGroup>() != null) UpdateAbTestAdOneTube();
    }

    private static void ShowUndo()
    {
        // Callers write their switches before this call. Without a play screen in Pool there is
        // nothing to refresh.
        if (Pool.Peek<GamePlayUIGroup>() != null) UpdateAbTestUndo();
    }
}
