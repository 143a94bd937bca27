// The outcome of loading or showing an advert. A reward is earned only by a result that succeeded and
// was not skipped.
namespace Brindo.Services;

public sealed class AdsEventArgs : EventArgs
{
    public static readonly AdsEventArgs FAIL = new(false, "");
    public static readonly AdsEventArgs FAIL_NO_ID = new(false, "Empty ads ID");
    public static readonly AdsEventArgs FAIL_NOT_LOADED = new(false, "Empty ads ID");
    public static readonly AdsEventArgs DONE = new(true, "", true);
    public static readonly AdsEventArgs DONE_SKIP = new(true, "", true);
    public static readonly AdsEventArgs DONE_NO_SKIP = new(true, "", false);

    public readonly string message;
    public readonly bool isSuccess;
    public readonly bool isSkip;

    /// <summary>Without the skip flag a result counts as skipped: only an explicit "not skipped" pays.</summary>
    public AdsEventArgs(bool isSuccess, string message) : this(isSuccess, message, true) { }

    public AdsEventArgs(bool isSuccess, string message, bool isSkip)
    {
        this.isSuccess = isSuccess;
        this.message = message ?? "";
        this.isSkip = isSkip;
    }

    public override string ToString() => $"AdsEventArgs(success {isSuccess}, skip {isSkip}, '{message}')";
}
