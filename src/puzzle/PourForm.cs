// How much one pour moves: the whole top run of one colour (as much as fits), or a single layer (the old
// rule, and always with the water ball). Several pours may be under way at once in the multi-pour taps;
// each is decided on the board as it is after the pours before it, so none needs a form of its own.
namespace Brindo;

public enum PourForm
{
    TopRun = 0,
    OneLayer = 1,
}

public static class PourForms
{
    /// <summary>The form the game's taps use: one layer with the water ball or without pour-all.</summary>
    public static PourForm For(bool isWaterBall, bool isPourAllWater) =>
        isWaterBall || !isPourAllWater ? PourForm.OneLayer : PourForm.TopRun;
}
