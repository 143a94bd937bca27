// The three ways taps turn into pours, as a tester or a tool picks one: the flags of the game state
// that choose the tap variant, set before the game controller reads them at its start.
using Brindo.Config;
namespace Brindo.Gameplay;

public enum PlayVariant
{
    /// <summary>Whatever the game state's flags say (the shipped defaults or an A/B test's).</summary>
    Default,
    /// <summary>One tube pours at a time; taps during a pour wait.</summary>
    Classic,
    /// <summary>Several tubes may pour at once.</summary>
    Multi,
    /// <summary>The top layer flies across as a ball.</summary>
    WaterBall,
}

public static class PlayVariants
{
    public const string NAMES = "classic, multi or waterball";

    public static bool TryParse(string text, out PlayVariant variant)
    {
        variant = text switch
        {
            "classic" => PlayVariant.Classic,
            "multi" => PlayVariant.Multi,
            "waterball" => PlayVariant.WaterBall,
            _ => PlayVariant.Default,
        };
        return variant != PlayVariant.Default;
    }

    /// <summary>Sets the tap-variant flags; the game controller copies the water-ball flag at its start,
    /// so this must run before the first frame of the scene.</summary>
    public static void Apply(Game game, PlayVariant variant)
    {
        if (variant == PlayVariant.Default) return;
        game.isWaterBall = variant == PlayVariant.WaterBall;
        game.isMultiTube = variant == PlayVariant.Multi;
    }
}
