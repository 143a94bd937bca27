// The feedback of a refused pour: the banner that says why, and, after two refused targets in a row, the
// dimming of every tube the selected tube cannot pour into.
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class RefusedPourFeedback
{
    private readonly PlayState m_State;

    public RefusedPourFeedback(PlayState state) => m_State = state;

    public void HighLighTubeValid(bool isActiveHighLight)
    {
        var s = m_State;
        var game = GameController.Game;
        foreach (var tube in s.m_ListTubeActive)
        {
            var dim = isActiveHighLight && s.m_NumWrongMove >= 2 && game.isHaveInvalidMove && s.m_TubeOut != null
                      && tube != s.m_TubeOut && !CanTake(tube, s.TopColor(s.m_TubeOut));
            tube.HighLightTube(!dim);
        }
    }

    private bool CanTake(Tube tube, int color)
    {
        var board = m_State.session.state;
        var layers = board.Layers(tube.Id);
        return TubeRules.CanTake(layers.Length, TubeRules.TopColor(layers), color, board.capacity);
    }

    public void ShowInvalidMove()
    {
        var game = GameController.Game;
        if (!game.isHaveInvalidMove) return;
        var banner = Pool.Peek<GroupInvalidMove>();
        if (banner == null) return;
        var target = m_State.m_TubeIn;
        var msg = target != null && m_State.LayersOf(target).Count >= m_State.session.state.capacity
            ? GroupInvalidMove.TEXT_TUBE_FULL
            : GroupInvalidMove.TEXT_WRONG_COLOR;
        banner.Show(game.invalidAnimMoveTime, game.invalidAnimStayTime, msg, null);
    }
}
