// The buttons the play controller answers: the win screens' Next buttons and the play screen's restart,
// extra tube, undo and hint. Each button gets exactly one handler, whatever was bound before.
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public static class PlayButtons
{
    public static void Bind(GameController controller, GamePlayUIGroup ui)
    {
        var gift = Pool.Peek<GroupGameOver>();
        if (gift != null)
        {
            Set(gift.buttonNext, () =>
            {
                var money = gift.moneyLevelGift;
                controller.OnClickNextGameOver();
                if (money != 0) EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(controller, money));
            });
            gift.Hide();
        }
        var plain = Pool.Peek<GameOverGroup>();
        if (plain != null)
        {
            Set(plain.nextBtn, controller.OnClickNextGameOver);
            plain.Hide();
        }
        Set(ui.replayBtn, controller.OnRestartClick);
        Set(ui.adsOneTubeBtn, controller.OnAddTubeClick);
        Set(ui.undoBtn, controller.OnUndoClick);
        Set(ui.hintBtn, controller.OnHintClick);
    }

    private static void Set(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }
}
