// One A/B test as the designer sets it up: the variants are analytics event names with weights.
namespace Brindo.Services;

public sealed class ABTestConfig
{
    public string KeyName = "";
    public bool IsActive;
    public bool IsOnlyNewInstall;
    public bool IsOverride;
    public string[] ListEventsAB = Array.Empty<string>();
    public int[] ListRandomRatio = Array.Empty<int>();
    public int DefaultValue;
    public bool IsForceValue;
    public int ForceValue;
}
