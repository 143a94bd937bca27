// Daily missions with rewards. The game binds no implementation.
namespace Brindo.Services;

public interface IDailyMissionService
{
    void SetConfig(DailyMissionConfig[] configs);
    void AddValue(string keyName, int value);
    void SetValue(string keyName, int value);
    void SetValueIfHigher(string keyName, int value);
    int GetValue(string keyName);
    int GetConditionValue(string keyName);
    bool IsProgressDone(string keyName);
    bool IsClaimedReward(string keyName);
    bool IsRewardUnClaim(string keyName);
    void ClaimReward(string keyName);
    int GetReward(string keyName);
    int GetSkipCost(string keyName);
    bool IsCanSkip(string keyName);
    uint GetSecondsRemainTime();
    void SaveData();
}

/// <summary>One daily mission as a designer sets it up.</summary>
public sealed class DailyMissionConfig
{
    public string keyName = "";
    public int conditionValue;
    public int reward;
    public int skipCost;
}
