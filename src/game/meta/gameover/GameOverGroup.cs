// The plain win screen: only a Next button, which the game controller binds to the next level.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class GameOverGroup : BaseBehaviour, IGroup
{
    public Button nextBtn = null!;
    /// <summary>Where the win confetti falls while this screen shows: over its dim, under its title and button.</summary>
    public Node? confettiLayer;

    public void LocateGroup() => Pool.Set(this);

    public bool isShowing => isAttached && node.activeSelf;

    public void Show() => node.SetActive(true);

    public void Hide() => node.SetActive(false);
}
