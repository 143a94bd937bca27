// The text identity of a board: each tube's letters in index order, each followed by one space.
using System.Text;

namespace Brindo.Solve;

public static class BoardString
{
    public static string GetAllTubeInfoString(IReadOnlyList<Tube> tubes)
    {
        var sb = new StringBuilder();
        foreach (var tube in tubes)
        {
            sb.Append(tube.GetInfoString());
            sb.Append(' ');
        }
        return sb.ToString();
    }
}
