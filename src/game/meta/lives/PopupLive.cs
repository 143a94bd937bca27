// The lives popup, in one of three groups: the restart question (a restart costs a life), the full-lives
// notice, and the buy group (lives left, time to the next one, a refill for coins). While the game has
// lives it is the restart prompt: the restart runs only through its button.
using System.Globalization;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Meta;

public enum LivePopupShowType { FullLive = 0, Restart = 1, Buy = 2 }

public sealed class PopupLive : BasePopup, IRestartPrompt
{
    public const string TITLE_OUT_OF_LIVES = "OUT OF LIVES!", TITLE_MORE_LIVES = "MORE LIVES!";
    public const string TEXT_INFINITE_IN = "Infinite in!", TEXT_NEXT_LIVE_IN = "Next Live in!";
    /// <summary>Said in the buy group when the coins do not cover the refill and no coin shop can be opened.</summary>
    public const string SHORT_OF_COINS = "Not enough coins";

    public Node restartGroup = null!;
    public Button btnRestart = null!;
    public Node fullLiveGroup = null!;
    public Button btnOk = null!;
    public Node buyLiveGroup = null!;
    public Text txtBuyLiveTitle = null!;
    public Text txtLive = null!;
    public Node infiniteIcon = null!;
    public Text txtCountdown = null!;
    public Text txtDescription = null!;
    public Button btnBuy = null!;
    public Button btnBuyLiveOK = null!;
    public Text txtCoin = null!;
    /// <summary>The lives bar, redrawn with the popup when infinite lives start or end.</summary>
    public LiveBarUI? liveBar;

    public bool IsShowing { get; private set; }

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    protected override void OnCreated()
    {
        btnOk.onClick.AddListener(Hide);
        btnBuyLiveOK.onClick.AddListener(Hide);
    }

    public override bool isTopBarOver => true;

    public override void Show()
    {
        IsShowing = true;
        base.Show();
        EventController.RaiseEvent(EventList.GamePlay.ON_SHOW_TOP_BAR, new EventParam(this));
    }

    public override void Hide()
    {
        IsShowing = false;
        base.Hide();
        EventController.RaiseEvent(EventList.GamePlay.ON_HIDE_TOP_BAR, new EventParam(this));
    }

    public void Show(LivePopupShowType type)
    {
        Show();
        ClearGroup();
        switch (type)
        {
            case LivePopupShowType.FullLive:
                fullLiveGroup.SetActive(true);
                break;
            case LivePopupShowType.Restart:
                MoveCloseInto(restartGroup);
                restartGroup.SetActive(true);
                break;
            case LivePopupShowType.Buy:
                MoveCloseInto(buyLiveGroup);
                buyLiveGroup.SetActive(true);
                UpdateBuyGroup();
                break;
        }
    }

    private void MoveCloseInto(Node group)
    {
        if (buttonClose == null) return;
        var close = buttonClose.node;
        var pos = close.anchoredPosition;
        close.SetParent(group);
        close.SetAsFirstSibling();
        close.anchoredPosition = pos;
        close.localScale = System.Numerics.Vector2.One;
    }

    public void ClearGroup()
    {
        restartGroup.SetActive(false);
        fullLiveGroup.SetActive(false);
        buyLiveGroup.SetActive(false);
    }

    public void UpdateBuyGroup()
    {
        var lives = Player.liveData;
        var config = lives.LiveConfig();
        infiniteIcon.SetActive(lives.isInfinite);
        txtLive.node.SetActive(!lives.isInfinite);
        txtDescription.text = lives.isInfinite ? TEXT_INFINITE_IN : TEXT_NEXT_LIVE_IN;
        txtDescription.color = Brindo.Engine.Core.Color.white;
        txtCountdown.color = lives.isInfinite ? config.infiniteColor : config.normalColor;
        txtLive.text = lives.liveAmount.ToString(CultureInfo.InvariantCulture);
        txtCoin.text = config.goldRefill.ToString(CultureInfo.InvariantCulture);
        txtBuyLiveTitle.text = lives.liveAmount != 0 ? TITLE_MORE_LIVES : TITLE_OUT_OF_LIVES;
        btnBuyLiveOK.node.SetActive(lives.isInfinite);
        btnBuy.node.SetActive(!lives.isInfinite);
    }

    public void SetTextCountdown(string text) => txtCountdown.text = text;

    /// <summary>The restart button: the popup closes, a life is spent, then the restart runs.</summary>
    public void AddEventRestart(Action? onClick)
    {
        btnRestart.onClick.RemoveAllListeners();
        btnRestart.onClick.AddListener(() =>
        {
            Hide();
            Player.liveData.UseLife();
            onClick?.Invoke();
        });
    }

    /// <summary>The refill did not happen: the buy group stays and says why.</summary>
    public void ShowShortOfCoins()
    {
        txtDescription.text = SHORT_OF_COINS;
        txtDescription.color = PopupHintSkill.ShortOfCoinsInk;
    }

    public void ShowRestart(Action restart)
    {
        Show(LivePopupShowType.Restart);
        AddEventRestart(restart);
    }

    public override void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent != EventList.GamePlay.ON_CHANGE_INFINITE_LIVE) return;
        var lives = Player.liveData;
        liveBar?.UpdateBar(lives, lives.LiveConfig());
        UpdateBuyGroup();
    }
}
