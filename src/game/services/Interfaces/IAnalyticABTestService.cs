// Assigns players to A/B test variants and answers the stored assignment.
namespace Brindo.Services;

public interface IAnalyticABTestService
{
    void SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog);
    bool IsActive(string keyNameAB);
    bool HasValue(string keyNameAB);
    int GetValue(string keyNameAB, int defaultValue);
    ABTestConfig? GetConfig(string keyNameAB);
}
