// The extra tube: one empty tube joins the board for the rest of the level, paid by a rewarded advert or
// through the hint skills. It stays through a restart and a relaunch, and goes with the next level. A board
// that already holds as many tubes as the layout has places offers no extra tube and takes no payment.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class ExtraTube
{
    private readonly GameController m_Controller;
    private readonly PlayState m_State;

    public ExtraTube(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    /// <summary>The board has a place and a spare tube view for one more tube.</summary>
    public bool hasRoom
    {
        get
        {
            var count = m_State.m_ListTubeActive.Count;
            return count < BoardLayout.MAX_TUBES && count < GameController.GamePlay.tubes.Length;
        }
    }

    /// <summary>The extra-tube button.</summary>
    public void OnAddTubeClick()
    {
        if (!hasRoom)
        {
            Log.Info("Extra tube: the board is full");
            return;
        }
        if (GameController.Game.IsHaveHintSkill)
        {
            m_Controller.hintSkills.DoHintSkill(HintSkillType.AddTube, () =>
            {
                m_Controller.hintSkillView?.DisableAddTube(true);
                PlayServices.Track(new Brindo.TrackingEvent.HintBuyTube());
                Grant();
            }, false, "");
            return;
        }

        PlayServices.ShowRewardAds(() =>
        {
            PlayServices.Track(new Brindo.TrackingEvent.ShowRewardAdAddTube());
            PlayServices.Track(new Brindo.TrackingEvent.ShowRewardAdAtLevel());
            GameController.GamePlayUI.DisableAdTubeBtn(true);
            Grant();
        }, true);
    }

    /// <summary>The paid extra tube joins the board and is kept with the player for this level.</summary>
    public void Grant()
    {
        if (!hasRoom) return;
        GameController.PlayerData.isAddOneTube = true;
        AddOneMoreTube(glide: true);
    }

    /// <summary>At set-up: the extra-tube buttons are covered once the tube is in use or the board is full.</summary>
    public void RefreshButtons()
    {
        var used = GameController.PlayerData.isAddOneTube || !hasRoom;
        GameController.GamePlayUI.DisableAdTubeBtn(used);
        m_Controller.hintSkillView?.DisableAddTube(used);
    }

    /// <summary>The board gets one empty tube; the spare tube view after the level's last tube shows it and
    /// the board is laid out again (in play the tubes glide to their new places; at set-up they stand there).</summary>
    public void AddOneMoreTube(bool glide = false)
    {
        var board = GameController.GamePlay;
        var id = m_State.m_ListTubeActive.Count;
        if (!hasRoom)
        {
            Log.Error($"GameController: no room for an extra tube on a board of {id} tubes");
            return;
        }
        var session = m_State.session;
        m_Controller.taps.DropSelection();
        session.AddEmptyTube();
        var tube = board.tubes[id];
        tube.owner = session;
        tube.node.SetAsLastSibling();
        tube.node.SetActive(true);
        var config = GameController.Config;
        tube.Init(GameController.MAX_LIQUID, GameController.LIQUID_HEIGHT, config.colorData, Array.Empty<int>(),
            board.newDynamicWaterOut, board.waterIn, config.animData, id);
        m_State.m_ListTubeActive.Add(tube);

        m_Controller.levelSetUp.RelayoutActiveTubes(glide);
        m_Controller.HighLighTubeValid(false);
    }
}
