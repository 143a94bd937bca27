// One ball skin: its ball pictures and the style the art factory draws them in.
using System.Text.Json.Serialization;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Config;

[Serializable]
public class ListBallInTheme
{
    /// <summary>Filled by the art factory at start-up; the shop shows them.</summary>
    [JsonIgnore] public List<Sprite> sprites = new();

    public string name = "";
    public BallStyle style = BallStyle.Glossy;
    /// <summary>Colour of the outline or rim, where the style has one.</summary>
    public Color edgeColor = new(1f, 1f, 1f, 0.6f);
}
