// Skins and themes: the ball and tube skin lists (index = skin id) and the theme table.
using System.Text.Json.Serialization;
using Brindo.Engine.Art;

namespace Brindo.Config;

[Serializable]
public class GameResources
{
    public List<ListBallInTheme> listBallSprite = new();
    public List<TubeSkin> listTube = new();
    /// <summary>A white ball that the board tints with a liquid colour.</summary>
    [JsonIgnore] public Sprite? ballWhiteSprite;
    public ThemeData themeData = new();
}
