// The liquid colour tables: one for light boards and one that glows on dark boards, index for index.
using Brindo.Engine.Core;

namespace Brindo.Config;

[Serializable]
public class ColorData
{
    public Color[] colors = Array.Empty<Color>();
    public Color[] colorsNightV1 = Array.Empty<Color>();

    /// <summary>
    /// Colour of a liquid id; ids beyond the table wrap around. An empty table (a record that was
    /// never loaded) gives white rather than failing in the middle of a frame.
    /// </summary>
    public Color GetColor(int id, bool useColorNightV1)
    {
        var table = useColorNightV1 ? colorsNightV1 : colors;
        if (table == null || table.Length == 0) return Color.white;
        int i = id % table.Length;
        if (i < 0) i += table.Length;
        return table[i];
    }
}
