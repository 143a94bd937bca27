// The consent screen, on its own canvas over everything the game draws, built only when the tools settings
// switch it on: its controller is the start gate the event controller waits for.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using Brindo.Tools;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Build assembles a backdrop, a ring of loading dots and a panel with two buttons, and hands them
/// to a ConsentController through its fields. It attaches no click handlers and leaves the screen
/// hidden, so nothing shows until the canvas is activated. Pill gives both buttons their shared
/// size and caption height.
/// </summary>
public static class ConsentBuilder
{
    public const int SORTING_ORDER = 900;
    public const string TITLE = "YOUR PRIVACY";
    public const string TERMS = "We and our advertising partners use data from this device to show adverts and to " +
                                "measure how the game is played. Read how in our privacy policy. Accept to start playing.";

    /// <summary>
    /// Null means consent is switched off and nothing was added to the scene; callers must allow
    /// for it.
    /// </summary>
    public static ConsentController? Build(SceneGraph scene, ToolsConfig tools)
    {
        if (!tools.consent.isActive) return null;
        var root = scene.CreateRoot("ConsentCanvas");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var consent = root.AddComponent<ConsentController>();
        consent.settings = tools.consent;
        consent.privacyPolicyUrl = tools.privacyPolicyUrl;

        var canvas = Stretched(root, "Consent");
        // Takes raycasts across the whole canvas, so taps beside the panel land here and not on
        // the game below.
        AddImage(canvas, null, Color.FromHex("#1B1740"), raycast: true);
        consent.canvasConsent = canvas;

        var spinner = Child(canvas, "Loading", new Vector2(160f, 160f));
        for (var i = 0; i < 8; i++)
        {
            // The dots sit 45° apart on a circle of radius 60 and grow more opaque: dot 0 is at
            // (60, 0) with alpha 0.25, dot 2 at (0, 60) with 0.43, and dot 7 reaches 0.88.
            var a = i * MathF.PI / 4f;
            var dot = Child(spinner, "Dot" + i, new Vector2(28f, 28f), new Vector2(MathF.Cos(a) * 60f, MathF.Sin(a) * 60f));
            AddImage(dot, BoardArt.WhiteBall, new Color(1f, 1f, 1f, 0.25f + 0.09f * i));
        }
        consent.loadingObj = spinner;

        var panel = Child(canvas, "Panel", new Vector2(940f, 1000f));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), 860f, 920f);
        consent.panelConsent = panel;
        AddText(Child(panel, "Title", new Vector2(760f, 110f), new Vector2(0f, 360f)), TITLE, 72f, Color.white);
        var terms = AddText(Child(panel, "Terms", new Vector2(740f, 380f), new Vector2(0f, 90f)), TERMS, 44f, Color.white, outline: false);
        terms.wrap = true;
        terms.bestFit = false;
        consent.btnConsentURL = Pill(panel, "PrivacyButton", "Privacy Policy", ShellBuilder.NeutralFace, new Vector2(0f, -200f));
        // The button centres are 160 apart and each button is 140 high, which leaves a gap of 20.
        consent.btnAccept = Pill(panel, "AcceptButton", "Accept", ShellBuilder.GoFace, new Vector2(0f, -360f));
        consent.btnAccept.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        // The panel has its own switch: activating the canvas alone shows the backdrop and the
        // loading ring.
        panel.SetActive(false);
        canvas.SetActive(false);
        return consent;
    }

    private static Button Pill(Node parent, string name, string caption, Color face, Vector2 pos)
        => PillButton(parent, name, face, new Vector2(520f, 140f), pos, caption, 54f, out _);
}
