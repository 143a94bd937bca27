// Native dialogs and sharing of the platform. The game binds no implementation.
using Brindo.Engine.Art;

namespace Brindo.Services;

public interface IPlatformNative
{
    void Share(string title, string message);
    void Share(string title, string message, Texture2D image);
    void ShowPreloader();
    void HidePreloader();
    void SendMail(string title, string message, string address);
    void ShowConfirm(string title, string message, Action<bool>? callback, string positiveBtnText, string negativeBtnText);
    void ShowAlert(string title, string message, Action<bool>? callback, string btnText);
}
