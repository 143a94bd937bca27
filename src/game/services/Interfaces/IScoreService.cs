// Best scores, kept locally and compared with the leaderboard's.
namespace Brindo.Services;

/// <summary>
/// Boards come in two kinds, where the highest or the lowest score is best, and the caller picks
/// the matching methods. The out flag tells that the server's score won. SetNewBest returns whether
/// the score was stored, SubmitBest whether a request was sent at all.
/// </summary>
public interface IScoreService
{
    int GetBestHighScore(string leaderBoardID);
    int GetBestHighScore(string leaderBoardID, out bool isServerScore);
    int GetBestLowScore(string leaderBoardID);
    int GetBestLowScore(string leaderBoardID, out bool isServerScore);
    bool SetNewBestHighScore(int score, string leaderBoardID);
    bool SetNewBestLowScore(int score, string leaderBoardID);
    bool SubmitBestHighScore(string leaderBoardID, Action<bool>? callback);
    bool SubmitBestLowScore(string leaderBoardID, Action<bool>? callback);
    bool SubmitBestHighScore2(string boardId, string boardId2, Action<bool>? callback);
    int GetLocalScore(string leaderBoardID);
    int GetServerScore(string leaderBoardID, int defaultValue);
}
