// The plain win screen: the level's result on a card (its number, "complete" on a ribbon, the moves it
// took) and a Next button, which the game controller binds to the next level.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class GameOverGroup : BaseBehaviour, IGroup
{
    public const string LEVEL_FORMAT = "LEVEL {0}";
    public const string RESULT_ONE = "Sorted in 1 move";
    public const string RESULT_FORMAT = "Sorted in {0} moves";

    public Button nextBtn = null!;
    /// <summary>Where the win confetti falls while this screen shows: over its dim, under its card and button.</summary>
    public Node? confettiLayer;
    public Text? txtLevel;
    public Text? txtResult;

    public void LocateGroup() => Pool.Set(this);

    public bool isShowing => isAttached && node.activeSelf;

    public void Show()
    {
        if (txtLevel != null) txtLevel.text = string.Format(LEVEL_FORMAT, Pool.Get<PlayerSecret>().LevelName);
        if (txtResult != null)
        {
            var moves = Pool.Get<Game>().countMove;
            txtResult.text = moves == 1 ? RESULT_ONE : string.Format(RESULT_FORMAT, moves);
        }
        node.SetActive(true);
    }

    public void Hide() => node.SetActive(false);
}
