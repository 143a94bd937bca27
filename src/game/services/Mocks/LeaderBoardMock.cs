// The game has no online leaderboards: requests succeed with nothing in them and nothing is shown.
namespace Brindo.Services;

/// <summary>
/// Callbacks run with true inside the call itself, before the method returns, so a caller must have
/// its own state ready first. The views passed in are not touched, so a screen that waits for Show
/// or ShowRank gets no call. No submitted score is kept, and reading one back gives the caller's
/// default.
/// </summary>
public sealed class LeaderBoardMock : ILeaderBoardService
{
    public void ConnectService(Action<bool>? callback) => callback?.Invoke(true);
    /// <summary>
    /// Echoing the default makes ScoreModule fall back on the local score: it passes int.MinValue
    /// for high scores and int.MaxValue for low ones, and neither can beat a stored score.
    /// </summary>
    public int GetPlayerScore(string leaderBoardID, int defaultValue) => defaultValue;
    public void RequestPlayerScore(string boardId, Action<bool>? callback) => callback?.Invoke(true);
    public void RequestPlayerScore(string boardId1, string boardId2, Action<bool>? callback) => callback?.Invoke(true);
    public void RequestPlayerScoreEvent(string tableScoreName, string boardId, Action<bool>? callback) => callback?.Invoke(true);
    public void SubmitPlayerScore(string leaderBoardID, int value, Action<bool>? callback) => callback?.Invoke(true);
    public void SubmitPlayerScore(string tableScoreName, string leaderBoardID, int value, Action<bool>? callback) => callback?.Invoke(true);
    public void SubmitPlayerScore(string boardId1, int value1, string boardId2, int value2, Action<bool>? callback) => callback?.Invoke(true);
    public void ShowLeaderBoard() { }
    public void ShowLeaderBoard(string boardId, ILeaderBoardView view) { }
    public void ShowLeaderBoard(string boardId, ILeaderBoardView view, string tableScoreName) { }
    public void ShowLeaderBoard(string boardId1, string boardId2, ILeaderBoardView2 view) { }
    public string GetLastResult() => "";
    public void ShowLeaderBoardCache(string boardId1, string boardId2, string cacheTop, string cacheRank, ILeaderBoardView2 view) { }
    public void ShowLeaderBoardCache(string boardId, string cacheTop, string cacheRank, ILeaderBoardView view) { }
    public void SetIsCache(bool isCache) { }
}
