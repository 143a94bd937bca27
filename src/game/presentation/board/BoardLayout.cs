// Where the tubes of a board stand: one row up to five tubes, two rows up to fifteen, each row spread
// over the 1080-unit board width with equal gaps between the tubes and at both ends. That is the board of
// a portrait window. A window wider than the portrait canvas gets a wide board: the rows at a fixed pitch
// (one row while it fits, else two), the whole board scaled up into the width it has. Its arrangement
// depends on the tube count and the window only through a few steps, so most resizes change only the
// board's scale and whatever moves on it follows.
using System.Numerics;

namespace Brindo.Presentation;

public static class BoardLayout
{
    /// <summary>Width of the board the rows are spread over, centred on x = 0.</summary>
    public const float BOARD_WIDTH = 1080f;
    /// <summary>Width of one tube; a tube keeps its size whatever the number of tubes.</summary>
    public const float TUBE_SIZE_X = 136f;
    /// <summary>The most tubes a board holds, the extra tube included.</summary>
    public const int MAX_TUBES = 15;
    public const int MAX_TUBES_ONE_ROW = 5;

    public const float TWO_ROWS_TOP_Y = 240f;
    public const float TWO_ROWS_BOTTOM_Y = -440f;
    // The hint-skill bar takes room at the bottom of the screen, so the rows close up and move up: the lower
    // row's stands clear the bar's buttons where the bar rises for the advert banner, and the upper row stays
    // under the coin counter.
    public const float TWO_ROWS_TOP_Y_HINT = 370f;
    public const float TWO_ROWS_BOTTOM_Y_HINT = -190f;

    /// <summary>From one tube's centre to the next in a wide row: roomy, so a tube tilted over its neighbour
    /// to pour leaves the next ones free to tap; or close, where the roomy rows do not fit.</summary>
    public const float WIDE_PITCH = 300f, WIDE_PITCH_CLOSE = 196f;
    /// <summary>Room kept free at the left and right of a wide board (canvas units).</summary>
    public const float WIDE_MARGIN = 120f;
    /// <summary>The most a one-row wide board grows: a pour's flight above the row stays under the top bar.</summary>
    public const float WIDE_MAX_SCALE = 1.25f;

    /// <summary>How a board of some tubes stands in a canvas of some width: wide or the portrait board, its
    /// rows and their pitch, and the scale of the whole board (never below 1: a wide window's tubes are at
    /// least as large as a portrait window's of the same height; two rows take the portrait rows' height,
    /// so they keep its size).</summary>
    public readonly record struct Arrangement(bool wide, int rows, float scale, float pitch = 0f);

    public static Arrangement ArrangementFor(int numTube, float canvasWidth)
    {
        var portrait = new Arrangement(false, GetLineUpTube(numTube).Count, 1f);
        if (canvasWidth <= BOARD_WIDTH + 0.5f || numTube <= 0 || numTube > MAX_TUBES) return portrait;
        var usable = canvasWidth - 2f * WIDE_MARGIN;
        // up to five tubes keep their own row (the tutorial's hand points at it), only larger
        if (numTube <= MAX_TUBES_ONE_ROW)
        {
            var s = MathF.Min(WIDE_MAX_SCALE, usable / BOARD_WIDTH);
            return s >= 1f ? new Arrangement(true, 1, s) : portrait;
        }
        // roomy rows where they fit, one row before two (it grows, two rows keep their size); close rows else
        foreach (var pitch in new[] { WIDE_PITCH, WIDE_PITCH_CLOSE })
            for (var rows = 1; rows <= 2; rows++)
            {
                var perRow = rows == 1 ? numTube : (numTube + 1) / 2;
                var s = MathF.Min(rows == 1 ? WIDE_MAX_SCALE : 1f, usable / RowWidth(perRow, pitch));
                if (s >= 1f) return new Arrangement(true, rows, s, pitch);
            }
        return portrait;
    }

    private static float RowWidth(int count, float pitch) => count * pitch + (pitch - TUBE_SIZE_X);

    /// <summary>Every position of a board of <paramref name="numTube"/> tubes standing as <paramref name="a"/> says,
    /// in the board's own units (before its scale), in level order.</summary>
    public static List<Vector2> GetTubePositions(int numTube, bool isHaveHintSkill, Arrangement a, float tubeSizeX = TUBE_SIZE_X)
    {
        if (!a.wide || numTube <= MAX_TUBES_ONE_ROW) return GetTubePositions(numTube, isHaveHintSkill, tubeSizeX);
        var list = new List<Vector2>();
        var first = a.rows == 1 ? numTube : (numTube + 1) / 2;
        for (var k = 0; k < numTube; k++)
        {
            var row = k < first ? 0 : 1;
            var count = row == 0 ? first : numTube - first;
            var i = row == 0 ? k : k - first;
            list.Add(new Vector2((i - (count - 1) / 2f) * a.pitch, GetRowY(a.rows, row, isHaveHintSkill)));
        }
        return list;
    }

    /// <summary>Tubes per row, upper row first. Empty for 0 tubes or more than a board can hold.</summary>
    public static List<int> GetLineUpTube(int numTube)
    {
        var rows = new List<int>();
        if (numTube <= 0 || numTube > MAX_TUBES) return rows;
        if (numTube <= MAX_TUBES_ONE_ROW)
        {
            rows.Add(numTube);
            return rows;
        }
        rows.Add((numTube + 1) / 2);
        rows.Add(numTube / 2);
        return rows;
    }

    /// <summary>x of the tube at <paramref name="index"/> in a row of <paramref name="countPerLine"/> tubes.
    /// With eight in a row the gap goes slightly negative and neighbours overlap by under a unit.</summary>
    public static float GetTubeAnchorPosX(int countPerLine, int index, float tubeSizeX = TUBE_SIZE_X)
    {
        var gap = (BOARD_WIDTH - tubeSizeX * countPerLine) / (countPerLine + 1);
        return -BOARD_WIDTH / 2f + gap * (index + 1) + tubeSizeX * index + tubeSizeX / 2f;
    }

    /// <summary>y of the given row (0 = upper) for a board of <paramref name="rowCount"/> rows.</summary>
    public static float GetRowY(int rowCount, int row, bool isHaveHintSkill)
    {
        if (rowCount <= 1) return 0f;
        if (row == 0) return isHaveHintSkill ? TWO_ROWS_TOP_Y_HINT : TWO_ROWS_TOP_Y;
        return isHaveHintSkill ? TWO_ROWS_BOTTOM_Y_HINT : TWO_ROWS_BOTTOM_Y;
    }

    /// <summary>Anchored position of board tube <paramref name="k"/> (level order) among <paramref name="numTube"/>;
    /// null when the count has no layout.</summary>
    public static Vector2? GetTubePosition(int numTube, int k, bool isHaveHintSkill, float tubeSizeX = TUBE_SIZE_X)
    {
        var rows = GetLineUpTube(numTube);
        if (rows.Count == 0 || k < 0 || k >= numTube) return null;
        var row = k < rows[0] ? 0 : 1;
        var i = row == 0 ? k : k - rows[0];
        return new Vector2(GetTubeAnchorPosX(rows[row], i, tubeSizeX), GetRowY(rows.Count, row, isHaveHintSkill));
    }

    /// <summary>Every position of a board of <paramref name="numTube"/> tubes, in level order; empty without a layout.</summary>
    public static List<Vector2> GetTubePositions(int numTube, bool isHaveHintSkill, float tubeSizeX = TUBE_SIZE_X)
    {
        var list = new List<Vector2>();
        if (GetLineUpTube(numTube).Count == 0) return list;
        for (var k = 0; k < numTube; k++) list.Add(GetTubePosition(numTube, k, isHaveHintSkill, tubeSizeX)!.Value);
        return list;
    }
}
