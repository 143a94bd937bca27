// Best scores per leaderboard: the local best in the secure store, the server's from the leaderboard.
namespace Brindo.Services;

/// <summary>
/// Combines two sources of a best score: the local one in the data store and the server's from the
/// leaderboard service. The Get methods compare both on each call and store nothing, SetNewBest
/// writes only the local score, and SubmitBest sends that local score on. A caller therefore sets a
/// new best first and submits it afterwards.
/// </summary>
public sealed class ScoreModule : IScoreService
{
    private readonly IDataService m_Data;
    private readonly ILeaderBoardService m_LeaderBoard;

    public ScoreModule(IDataService data, ILeaderBoardService leaderBoard)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_LeaderBoard = leaderBoard ?? throw new ArgumentNullException(nameof(leaderBoard));
    }

    /// <summary>
    /// High and low scores of a board share this one key, so a board id must be used for one kind
    /// only.
    /// </summary>
    private static string Key(string leaderBoardID) => "Score." + leaderBoardID;
    private bool HasLocal(string id) => m_Data.HasKey(Key(id));

    public int GetLocalScore(string leaderBoardID) => m_Data.GetInt(Key(leaderBoardID), 0);
    public int GetServerScore(string leaderBoardID, int defaultValue) => m_LeaderBoard.GetPlayerScore(leaderBoardID, defaultValue);

    public int GetBestHighScore(string leaderBoardID) => GetBestHighScore(leaderBoardID, out _);

    public int GetBestHighScore(string leaderBoardID, out bool isServerScore)
    {
        var local = GetLocalScore(leaderBoardID);
        // int.MinValue stands for no server score, as it can never be above the local one. A
        // missing local score reads as 0; on a tie the local score wins.
        var server = GetServerScore(leaderBoardID, int.MinValue);
        isServerScore = server > local;
        return isServerScore ? server : local;
    }

    public int GetBestLowScore(string leaderBoardID) => GetBestLowScore(leaderBoardID, out _);

    public int GetBestLowScore(string leaderBoardID, out bool isServerScore)
    {
        // A missing local score must not read as 0 here, since 0 would beat any positive time or
        // move count.
        var local = HasLocal(leaderBoardID) ? GetLocalScore(leaderBoardID) : int.MaxValue;
        var server = GetServerScore(leaderBoardID, int.MaxValue);
        isServerScore = server < local;
        var best = isServerScore ? server : local;
        // With no score on either side both are int.MaxValue, which is turned into 0 for the
        // caller.
        return best == int.MaxValue ? 0 : best;
    }

    public bool SetNewBestHighScore(int score, string leaderBoardID)
    {
        // The first score is stored whatever its value, even 0 or below. After that only a higher
        // one counts: with 120 stored, another 120 returns false.
        if (HasLocal(leaderBoardID) && score <= GetLocalScore(leaderBoardID)) return false;
        m_Data.SetInt(Key(leaderBoardID), score);
        return true;
    }

    public bool SetNewBestLowScore(int score, string leaderBoardID)
    {
        if (HasLocal(leaderBoardID) && score >= GetLocalScore(leaderBoardID)) return false;
        m_Data.SetInt(Key(leaderBoardID), score);
        return true;
    }

    public bool SubmitBestHighScore(string leaderBoardID, Action<bool>? callback)
    {
        // On false nothing was sent and the callback is not called.
        if (!HasLocal(leaderBoardID)) return false;
        m_LeaderBoard.SubmitPlayerScore(leaderBoardID, GetLocalScore(leaderBoardID), callback);
        return true;
    }

    public bool SubmitBestLowScore(string leaderBoardID, Action<bool>? callback) => SubmitBestHighScore(leaderBoardID, callback);

    public bool SubmitBestHighScore2(string boardId, string boardId2, Action<bool>? callback)
    {
        // Both scores travel in one request, so one missing local score stops the pair.
        if (!HasLocal(boardId) || !HasLocal(boardId2)) return false;
        m_LeaderBoard.SubmitPlayerScore(boardId, GetLocalScore(boardId), boardId2, GetLocalScore(boardId2), callback);
        return true;
    }
}
