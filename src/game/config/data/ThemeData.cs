// The board themes: each one's background pictures and colours, looked up by theme type.
using System.Text.Json.Serialization;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Config;

[Serializable]
public class ThemeData
{
    public List<Param> listTheme = new();

    private Dictionary<ThemeType, Param>? m_Dict;

    /// <summary>The param of a theme; a theme without one is a configuration error and throws.</summary>
    public Param GetThemeParamByType(ThemeType themeType)
    {
        if (m_Dict == null)
        {
            var dict = new Dictionary<ThemeType, Param>();
            foreach (var p in listTheme) dict.Add(p.themeType, p);
            m_Dict = dict;
        }
        if (!m_Dict.TryGetValue(themeType, out var param))
            throw new KeyNotFoundException($"no theme data for {themeType}");
        return param;
    }

    /// <summary>Drops the lookup built from the list, after the list was changed.</summary>
    public void Rebuild() => m_Dict = null;

    [Serializable]
    public class Param
    {
        public string name = "";
        /// <summary>What the player reads for the theme (its shop cell, the reveal card); its name when not set.</summary>
        public string title = "";
        public ThemeType themeType;

        [JsonIgnore] public Sprite? backgroundSimple;
        [JsonIgnore] public Sprite? backgroundTile;
        [JsonIgnore] public Sprite? backgroundTop;

        public Color backgroundColor = Color.white;
        public Color blurColor = Color.clear;
        public Color textMainColor = Color.white;
        public Color cameraColor = new(0.1f, 0.1f, 0.1f, 1f);
        public List<Color> colors = new();

        // What the art factory paints the three background sprites from.
        /// <summary>Top colour of the plain background's vertical gradient.</summary>
        public Color gradientTop = Color.white;
        /// <summary>Bottom colour of the plain background's vertical gradient.</summary>
        public Color gradientBottom = Color.white;
        public ThemeTilePattern tilePattern = ThemeTilePattern.None;
        /// <summary>Colour of the tile shapes; keep the alpha low so the tubes stay the subject.</summary>
        public Color tileColor = new(1f, 1f, 1f, 0.08f);
        public ThemeTopPicture topPicture = ThemeTopPicture.None;
        public Color topColor = new(1f, 1f, 1f, 0.5f);
    }
}
