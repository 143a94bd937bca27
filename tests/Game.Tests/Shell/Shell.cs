// Reaching the screens shell of the real headless scene from a test: its popups, and a tap on a button
// that waits for a popup's close to finish.
using Brindo.Engine.Input;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Shell;

public static class Shell
{
    public static UIGroup ui => Pool.Peek<UIGroup>()!;
    public static GroupPopup popups => ui.GroupPopup!;
    public static PopupSetting setting => popups.PopupSetting!;
    public static PopupRating rating => popups.PopupRating!;
    public static PopupWatchAds watchAds => popups.PopupWatchAds!;
    public static PopupLevelPreview preview => popups.PopupLevelPreview!;

    /// <summary>Long enough for any popup to finish opening or closing.</summary>
    public static void Settle(MainSceneFixture s) => s.Frames(30);

    public static void PressEscape(MainSceneFixture s)
    {
        InputState.KeyDown(Key.Escape);
        s.Frames(1);
        InputState.KeyUp(Key.Escape);
        s.Frames(1);
    }
}
