// How the server time is used.
namespace Brindo.Services;

public enum TimeCheckType
{
    /// <summary>Never ask the server; succeed at once with the device clock.</summary>
    AllOffline = 0,
    /// <summary>Ask the server and report its real outcome.</summary>
    AllOnline = 1,
    /// <summary>Ask the server; always succeed, with the device clock when it did not answer.</summary>
    Mix = 2,
}
