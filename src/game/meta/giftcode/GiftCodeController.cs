// Gift codes typed in the settings. One special code opens the tester's log viewer; any other is sent to
// the game's web service as a check request while a loading cover is up. The game reads the answer but
// grants nothing from it, so a code never changes the player's record. The typed code is never logged.
using System.Collections;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Services;
using _BrindoModules;

namespace Brindo.Meta;

public sealed class GiftCodeController : _BaseController, IController, IEventBehaviour, IEventStart
{
    public const string CHECK_PATH = "/helper/check_giftcode?code=";
    public const string FAILED_HINT = "Could not check the code. Check your connection and try again.";
    public const string CHECKED_HINT = "Code checked: there is nothing to claim with it.";

    public PopupGiftCode popup = null!;
    /// <summary>The special code (from the tools settings); compared trimmed and lower-cased.</summary>
    public string specialGiftCode = "";
    /// <summary>Base address of the game's web service.</summary>
    public string serviceUrl = "";
    public TimeSpan requestTimeout = TimeSpan.FromSeconds(10);

    private HttpClient? m_Http;
    private int m_RequestsSent;

    public bool IsActive() => isAttached && node.activeSelf;
    public void LocateController() => Controllers.Add(this);
    public bool isChecking { get; private set; }
    public int requestsSent => m_RequestsSent;

    public void BehaviourStart() => popup.confirmBtn.onClick.AddListener(ConfirmButton);

    public void ConfirmButton()
    {
        if (isChecking) return;
        var code = popup.giftCodeInputField.text;
        if (CheckSpecialGiftCode(code, false))
        {
            popup.node.SetAsLastSibling();
            return;
        }
        popup.loading.SetActive(true);
        HttpRequestCheckUseGiftCode(code);
    }

    public bool CheckSpecialGiftCode(string giftCode, bool isDirectGiftCodeCheck)
    {
        var typed = (giftCode ?? "").Trim().ToLowerInvariant();
        if (specialGiftCode.Length == 0 || typed != specialGiftCode.Trim().ToLowerInvariant()) return false;
        OpenLogViewer();
        return true;
    }

    public void OpenLogViewer() => ModuleController.cheatCode?.ShowLogViewer();

    public void HttpRequestCheckUseGiftCode(string giftCode)
    {
        var url = serviceUrl.TrimEnd('/') + CHECK_PATH + Uri.EscapeDataString(giftCode ?? "");
        isChecking = true;
        m_RequestsSent++;
        StartRoutine(CheckRoutine(url, Uri.EscapeDataString(giftCode ?? "")));
    }

    private IEnumerator CheckRoutine(string url, string encodedCode)
    {
        m_Http ??= HttpTextRequest.CreateClient(requestTimeout);
        Log.Info("Gift code: checking with the web service");
        var task = HttpTextRequest.GetAsync(m_Http, url);
        while (!task.IsCompleted) yield return null;
        // the request never throws by design; if it ever did, it is a failed check like any other, and the
        // cover still comes down
        var answer = task.IsCompletedSuccessfully ? task.Result
            : new HttpTextAnswer(false, "", task.Exception?.GetBaseException().Message ?? "the request was cancelled");
        isChecking = false;
        popup.loading.SetActive(false);
        if (!answer.isSuccess)
        {
            // the reason may quote the address, and with it the code
            var reason = encodedCode.Length == 0 ? answer.error : answer.error.Replace(encodedCode, "…");
            Log.Warning("Gift code check failed: " + reason);
            popup.txtHint.text = FAILED_HINT;
            yield break;
        }
        Log.Info("Gift code: the web service answered (" + answer.body.Length + " characters)");
        popup.txtHint.text = CHECKED_HINT;
    }

    /// <summary>Empties the field and says why in the hint line.</summary>
    public void Fail(string reason)
    {
        popup.giftCodeInputField.text = "";
        popup.txtHint.text = reason;
    }

    protected override void OnDestroy()
    {
        m_Http?.Dispose();
        m_Http = null;
    }
}
