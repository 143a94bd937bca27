// The keyboard and gamepad focus: its own canvas above every other (the advert kit's and the store's
// sheets included, whose buttons it must mark too), the navigator over what a click could reach, and the
// ring, the tube cursor and the tubes' number badges.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Gameplay;
using Brindo.Presentation;

namespace Brindo.Scene;

public static class FocusBuilder
{
    public const int SORTING_ORDER = 2000;
    public const string ROOT_NAME = "Focus";

    public static FocusRingView Build(SceneGraph scene, GameController controller)
    {
        var root = scene.CreateRoot(ROOT_NAME);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var navigator = root.AddComponent<FocusNavigator>();
        navigator.isBoardItem = static c => c.node.GetComponent<Tube>() != null;
        // while a hint plays the moves itself, the keys do not reach the board
        navigator.isEnabled = () => !controller.hints.isBlocking;
        var view = FocusRingView.Create(root, navigator);
        view.tubes = () => controller.listTubeActive;
        return view;
    }
}
