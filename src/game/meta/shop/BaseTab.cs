// A tab of a tabbed popup: a button with a lit face while it is the chosen tab and a plain one otherwise.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class BaseTab : BaseBehaviour
{
    public Button button = null!;
    public Node imageSelect = null!;
    public Node imageNotSelect = null!;

    public virtual void SetSelected(bool isSelected)
    {
        imageSelect.SetActive(isSelected);
        imageNotSelect.SetActive(!isSelected);
    }
}
