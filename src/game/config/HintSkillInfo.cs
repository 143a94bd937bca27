// One row of the hint-skill table: the popup's text and icon, the pack size and the price of one use.
using System.Text.Json.Serialization;
using Brindo.Engine.Art;

namespace Brindo.Config;

[Serializable]
public class HintSkillInfo
{
    public HintSkillType skillType;
    public string description = "";
    /// <summary>Drawn at start-up by the art factory.</summary>
    [JsonIgnore] public Sprite? shopIcon;
    public int amountInPack;
    public int gold;

    public int PackGold => amountInPack * gold;
}
