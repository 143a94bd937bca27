// Where the tubes of a board stand: one row up to five tubes, two rows up to fifteen, each row spread
// over the 1080-unit board width with equal gaps between the tubes and at both ends.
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
