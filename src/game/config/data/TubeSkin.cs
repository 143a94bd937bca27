// One tube skin: the glass and its inner mask, and the parameters the art factory draws them from.
using System.Text.Json.Serialization;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Config;

[Serializable]
public class TubeSkin
{
    /// <summary>The glass; drawn at start-up from the parameters below.</summary>
    [JsonIgnore] public Sprite? tube;
    /// <summary>The inside of the glass, which masks the liquid so it never paints the wall.</summary>
    [JsonIgnore] public Sprite? tubeMask;

    public string name = "";
    public TubeShape shape = TubeShape.Round;
    /// <summary>What the glass is made of: clear, frosted, banded with metal, cut crystal or smoked.</summary>
    public TubeMaterial material = TubeMaterial.Clear;
    /// <summary>Faint tint of the clear body; mostly transparent.</summary>
    public Color glassTint = new(1f, 1f, 1f, 0.12f);
    /// <summary>The lighter band at the mouth.</summary>
    public Color rimColor = new(1f, 1f, 1f, 0.85f);
    /// <summary>The thin darker outline of the glass.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>The soft vertical stripe on the left third.</summary>
    public Color highlightColor = new(1f, 1f, 1f, 0.35f);
    /// <summary>Wall thickness in board units (the mask is the glass minus this).</summary>
    public float wallThickness = 6f;
    /// <summary>Height of the rim at the mouth in board units.</summary>
    public float rimHeight = 7f;
}
