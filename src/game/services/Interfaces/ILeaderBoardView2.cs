// A screen that shows two leaderboards side by side.
namespace Brindo.Services;

public interface ILeaderBoardView2
{
    void Show(string boardId, string boardId2, Dictionary<string, Score2> scores, Dictionary<string, string> names,
        Dictionary<string, string> countries, Dictionary<string, bool> vips);
    void ShowRank2(string boardId, string boardId2, string userId, int rank, int score1, int score2, string country);
}

/// <summary>A player's scores on two boards.</summary>
public readonly record struct Score2(int score1, int score2);
