// The settings: sound, haptics and the colour-blind symbols, each a round button with a crossed-out mark
// while it is off. The shop, gift-code, no-adverts, restore and level-list buttons are shown only when
// their screens exist (the scene leaves out any that this build does not have, so none is ever dead).
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Gameplay;

namespace Brindo.Meta;

public sealed class PopupSetting : BasePopup
{
    public const string EVENT_SHOW = "setting_popup_show";
    public const string EVENT_SOUND_ON = "setting_sound_on", EVENT_SOUND_OFF = "setting_sound_off";
    public const string EVENT_HAPTIC_ON = "setting_haptic_feedback_on", EVENT_HAPTIC_OFF = "setting_haptic_feedback_off";

    public Button? buttonLvl;
    public Button buttonVibrate = null!;
    public Button? buttonShop;
    public Button? buttonNoAds;
    public Button? ButtonRestore;
    public Button ButtonSound = null!;
    /// <summary>The caption under the sound switch.</summary>
    public Text? soundCaption;
    public const string SOUND_CAPTION = "Sound", NO_SOUND_DEVICE = "No sound device";
    public const float CAPTION_FONT_SIZE = 44f, NO_DEVICE_FONT_SIZE = 30f;
    public static readonly Color NoDeviceColor = Color.FromHex("#FFCC80");
    public Button? buttonGiftCode;
    /// <summary>Drawn over the haptics button while haptics are off.</summary>
    public Node m_CancelVibrate = null!;
    /// <summary>Drawn over the sound button while sound is off.</summary>
    public Node m_CancelSound = null!;
    /// <summary>The colour-blind symbols switch, with its mark drawn while the symbols are off.</summary>
    public Button? buttonColorBlind;
    public Node? m_CancelColorBlind;

    /// <summary>What the shop and gift-code buttons open; without one the button stays hidden.</summary>
    public Action? openShop, openGiftCode;

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    protected override void OnCreated()
    {
        buttonVibrate.onClick.AddListener(OnVibrateClick);
        ButtonSound.onClick.AddListener(OnSoundClick);
        buttonGiftCode?.onClick.AddListener(OnClickGiftCode);
        buttonShop?.onClick.AddListener(OnClickShop);
        buttonColorBlind?.onClick.AddListener(OnColorBlindClick);
        InitSettingButton();
    }

    public override void Show()
    {
        base.Show();
        InitSettingButton();
        Push(EVENT_SHOW);
    }

    public void InitSettingButton()
    {
        Player.SetDefaultSoundAndVibrate();
        ActiveNoads();
        ActiveVibrate();
        ActiveSound();
        ActiveColorBlind();
        ActiveButtonLevel();
        buttonShop?.node.SetActive(openShop != null);
        buttonGiftCode?.node.SetActive(openGiftCode != null);
    }

    public void ActiveNoads()
    {
        var game = Pool.Get<Game>();
        buttonNoAds?.node.SetActive(!Player.IsServiceNoAds && game.isHaveNoAdsInSetting);
        ButtonRestore?.node.SetActive(game.isHaveNoAdsInSetting);
    }

    public void ActiveVibrate() => m_CancelVibrate.SetActive(!Player.isHapticFeedback);

    /// <summary>The sound switch's mark, and its caption: with no sound device found the game is silent
    /// whatever the switch says, and the caption says so instead of leaving the player to wonder.</summary>
    public void ActiveSound()
    {
        var missing = Brindo.Engine.Audio.AudioOutput.deviceMissing;
        m_CancelSound.SetActive(!Player.isSoundOn || missing);
        if (soundCaption == null) return;
        soundCaption.text = missing ? NO_SOUND_DEVICE : SOUND_CAPTION;
        soundCaption.fontSize = missing ? NO_DEVICE_FONT_SIZE : CAPTION_FONT_SIZE;
        soundCaption.color = missing ? NoDeviceColor : Color.white;
    }

    public void ActiveColorBlind() => m_CancelColorBlind?.SetActive(!Player.isColorBlindSymbols);

    public void ActiveButtonLevel() => buttonLvl?.node.SetActive(Pool.Get<Game>().isHaveLevelList);

    public void OnVibrateClick()
    {
        Player.SetHapticFeedback();
        ActiveVibrate();
        Log.Info($"Haptics {(Player.isHapticFeedback ? "on" : "off")}");
        Push(Player.isHapticFeedback ? EVENT_HAPTIC_ON : EVENT_HAPTIC_OFF);
    }

    public void OnSoundClick()
    {
        Player.SetSound();
        ActiveSound();
        Log.Info($"Sound {(Player.isSoundOn ? "on" : "off")}");
        Push(Player.isSoundOn ? EVENT_SOUND_ON : EVENT_SOUND_OFF);
    }

    public void OnColorBlindClick()
    {
        PlayKeys.ToggleColorBlindSymbols();
        ActiveColorBlind();
    }

    public void OnClickGiftCode()
    {
        openGiftCode?.Invoke();
        Hide();
    }

    public void OnClickShop()
    {
        Hide();
        openShop?.Invoke();
    }

    private static void Push(string eventName)
    {
        var controller = Controllers.Get<GameController>();
        _BaseController.Services?.PushEvent(eventName, 1f, controller?.DefaultLevelParam);
    }
}
