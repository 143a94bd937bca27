// A plain "restart this level?" question that stands before a restart while lives are on; the lives popup
// replaces it. Yes runs the restart it was handed, No just closes.
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class PopupConfirmRestart : BaseBehaviour, IRestartPrompt
{
    public const string QUESTION = "Restart this level?";

    public Button btnYes = null!;
    public Button btnNo = null!;

    private Action? m_Restart;

    public bool IsShowing => node.activeSelf;

    public void ShowRestart(Action restart)
    {
        m_Restart = restart;
        btnYes.onClick.RemoveAllListeners();
        btnYes.onClick.AddListener(OnYes);
        btnNo.onClick.RemoveAllListeners();
        btnNo.onClick.AddListener(Hide);
        node.SetActive(true);
        node.SetAsLastSibling();
    }

    public void Hide()
    {
        m_Restart = null;
        node.SetActive(false);
    }

    private void OnYes()
    {
        var restart = m_Restart;
        Hide();
        restart?.Invoke();
    }
}
