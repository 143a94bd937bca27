// The theme the player has chosen, looked up in the designer's theme table: the table lives with the
// designer data, the choice in the player record, and this joins them where both are in sight.
using Brindo.Config;
using Brindo.Framework;

namespace Brindo.Meta;

public static class CurrentTheme
{
    extension(ThemeData themes)
    {
        /// <summary>The param of the player's current theme; a theme without one throws, as any lookup.</summary>
        public ThemeData.Param GetCurrentThemeParam() => themes.GetThemeParamByType(Pool.Get<PlayerSecret>().currentThemeType);
    }
}
