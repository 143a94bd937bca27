// The root of every screen of the game other than the board: the play screen, the top bar with the coin
// bar, the click blocker, the popups and the coin effect. The game controller calls it at start and at
// each level set-up, and hands it every game event so that each popup sees each event.
using Brindo.Engine.Scene;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Meta;

public sealed class UIGroup : BaseBehaviour, IGroup
{
    public GroupGameOver? gameOverGroup;
    public GameOverGroup? gameOverGroupOld;
    public GamePlayUIGroup? gamePlayUIGroup;
    public CoinBarUI? coinBarUI;
    /// <summary>The lives bar of the top bar, shown while the game has lives.</summary>
    public LiveBarUI? liveBarUI;
    /// <summary>Holds the coin bar (and the lives bar, when the game has lives).</summary>
    public Node? topBar;
    /// <summary>An overlay that swallows every tap (switched while a hint plays).</summary>
    public Node? lockAllClick;
    /// <summary>The board's theme drawn behind the shop, when the shop shows the theme in its top bar.</summary>
    public Node? backgroundTheme;
    public Node? loading;

    public const string LIFE_TAKEN_TITLE = "A Life Used";
    public const string LIFE_TAKEN_FORMAT = "The game was closed in the middle of level {0}, so that level cost one life.";

    public void LocateGroup() => Pool.Set(this);

    public GroupPopup? GroupPopup => SingleGetChild<GroupPopup>(true);
    public GroupEffect? GroupEffect => SingleGetChild<GroupEffect>(true);
    public GroupInvalidMove? GroupInValidMove => SingleGetChild<GroupInvalidMove>(true);

    /// <summary>Once at start: the play screen's own start-up, and the saved coins on the coin bar.</summary>
    public void Init()
    {
        gamePlayUIGroup?.Init();
        coinBarUI?.SetTextCoin(Pool.Get<PlayerSecret>().money);
    }

    /// <summary>At the end of every level set-up.</summary>
    public void UpdateUI(Game game, PlayerSecret player)
    {
        CheckShowLevelPreview(game.isHaveLive, player);
        coinBarUI?.SetActive(game.IsShowCoinBarInMain);
        if (liveBarUI != null)
        {
            liveBarUI.SetActive(game.isHaveLive);
            if (game.isHaveLive) liveBarUI.UpdateBar(player.liveData, player.liveData.LiveConfig());
        }
    }

    /// <summary>With lives, every level opens on its preview, and the player is not in the level until Start.</summary>
    public void CheckShowLevelPreview(bool isHaveLive, PlayerSecret player)
    {
        if (!isHaveLive) return;
        player.liveData.SetIngame(false);
        GroupPopup?.PopupLevelPreview?.Show();
        // a life this start took for a level left by closing the game is said once, over the preview
        var left = player.liveData.TakeLeftLevelNotice();
        if (left > 0) GroupPopup?.Notify(LIFE_TAKEN_TITLE, string.Format(LIFE_TAKEN_FORMAT, left));
    }

    /// <summary>Every popup gets the event, hidden ones included.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        var group = GroupPopup;
        if (group == null) return;
        foreach (var popup in group.ListPopup.ToArray()) popup.OnEventRaise(gameEvent, param);
    }

    /// <summary>Whether a popup still showing keeps the top bar over the popups: the preview under a lives popup
    /// that closed wants it there still.</summary>
    public bool IsTopBarKeptOver()
    {
        var group = GroupPopup;
        return group != null && group.ListPopup.Any(p => p.isShowing && p.isTopBarOver);
    }

    /// <summary>The top bar drawn over every popup (right after the popup group), or under them (right after
    /// the play screen).</summary>
    public void SetTopBarSibling(bool isShowOverPopup)
    {
        var group = GroupPopup;
        if (topBar == null || group == null || topBar.parent != group.node.parent) return;
        if (isShowOverPopup)
        {
            var popups = group.node.GetSiblingIndex();
            topBar.SetSiblingIndex(topBar.GetSiblingIndex() < popups ? popups : popups + 1);
            return;
        }
        var play = gamePlayUIGroup?.node;
        var at = play != null && play.parent == topBar.parent ? play.GetSiblingIndex() + 1 : group.node.GetSiblingIndex();
        if (topBar.GetSiblingIndex() < at) at--;
        topBar.SetSiblingIndex(at);
    }

    /// <summary>Without the theme-in-shop switch the play screen stays as it is behind the shop.</summary>
    public void SetActiveBackgroundThemeInShop(bool active)
    {
        if (!Pool.Get<Game>().isShowThemeInShopTopBar) active = false;
        backgroundTheme?.SetActive(active);
        gamePlayUIGroup?.node.SetActive(!active);
        topBar?.SetActive(!active);
    }
}
