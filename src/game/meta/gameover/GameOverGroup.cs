// The plain win screen: only a Next button, which the game controller binds to the next level.
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class GameOverGroup : BaseBehaviour, IGroup
{
    public Button nextBtn = null!;

    public void LocateGroup() => Pool.Set(this);

    public bool isShowing => isAttached && node.activeSelf;

    public void Show() => node.SetActive(true);

    public void Hide() => node.SetActive(false);
}
