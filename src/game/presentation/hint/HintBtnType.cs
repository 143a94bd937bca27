// What the hint-skill popup offers for a skill.
namespace Brindo.Presentation;

public enum HintBtnType
{
    /// <summary>Buy a pack of the skill for coins.</summary>
    Buy = 0,
    /// <summary>Use one from the stock (for Restart: restart).</summary>
    Use = 1,
    /// <summary>Use it once, paying its single price in coins.</summary>
    UseByGold = 2,
}
