// The scene parts of the helps a stuck player has: the solver, the full-screen blocker that holds taps
// while a hint runs and the loading popup of a long hint, all handed to the game controller. The overlay
// canvas sits above the play screen. (The restart question is the lives popup's.)
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Gameplay;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

public static class HelpsBuilder
{
    public const int OVERLAY_SORTING_ORDER = 50;
    public static readonly Color ScreenDim = new(0f, 0f, 0f, 0.45f);
    public static readonly Color CardFace = Color.FromHex("#FFF8EC");
    public static readonly Color CardInk = Color.FromHex("#4A3A6B");
    public static readonly Color SpinnerInk = Color.FromHex("#FFB020");

    public sealed class Result
    {
        public required AutoSolve autoSolve;
        public required Node lockAllClick;
        public required PopupLoadingHint popupLoadingHint;
    }

    public static Result Build(Node sceneRoot, GameController gameController)
    {
        var solver = sceneRoot.AddChild("AutoSolve").AddComponent<AutoSolve>();

        var overlay = Stretched(sceneRoot, "HelpsCanvas");
        overlay.AddComponent<Canvas>().sortingOrder = OVERLAY_SORTING_ORDER;

        // Clear but hit-testable: it takes every tap while a hint searches or plays.
        var blocker = Stretched(overlay, "LockAllClick");
        AddImage(blocker, null, new Color(0f, 0f, 0f, 0f), raycast: true);
        blocker.SetActive(false);

        var loading = BuildLoadingPopup(overlay);

        gameController.autoSolve = solver;
        gameController.lockAllClick = blocker;
        gameController.popupLoadingHint = loading;
        return new Result { autoSolve = solver, lockAllClick = blocker, popupLoadingHint = loading };
    }

    private static PopupLoadingHint BuildLoadingPopup(Node overlay)
    {
        var root = Stretched(overlay, "PopupLoadingHint");
        AddImage(root, null, ScreenDim, raycast: true);
        var popup = root.AddComponent<PopupLoadingHint>();

        var card = Child(root, "Card", new Vector2(620f, 380f));
        AddImage(card, Card(620f, 380f));
        var ring = Child(card, "Spinner", new Vector2(140f, 140f), new Vector2(0f, 50f));
        AddImage(ring, Spinner());
        popup.spinner = ring;
        var label = Child(card, "Text", new Vector2(560f, 90f), new Vector2(0f, -110f));
        AddText(label, PopupLoadingHint.LOADING_TEXT, 52f, CardInk, outline: false);

        root.SetActive(false);
        return popup;
    }

    // ---- art ----

    private static readonly Dictionary<string, Sprite> s_Art = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (s_Art)
        {
            if (!s_Art.TryGetValue(key, out var sprite)) s_Art[key] = sprite = make();
            return sprite;
        }
    }

    private static Sprite Card(float w, float h) => Cached($"helps_card_{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w + 40f, h + 40f, 1f, p =>
        {
            p.Fill(new RoundedRectShape(20f, 28f, w, h, new CornerRadii(44f)), new Color(0f, 0f, 0f, 0.35f));
            p.Blur(10f);
            p.Fill(new RoundedRectShape(20f, 20f, w, h, new CornerRadii(44f)), CardFace);
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(20f, 20f, w, h, new CornerRadii(44f)), 4f),
                new Color(CardInk.r, CardInk.g, CardInk.b, 0.25f));
        }).ToSprite("helps_card");
    });

    /// <summary>Eight dots round a circle, fading along the turn, so a rotating copy reads as a spinner.</summary>
    private static Sprite Spinner() => Cached("helps_spinner", () =>
    {
        const float size = 140f, c = size / 2f, r = 50f;
        return ArtPainter.Deferred(size, size, 2f, p =>
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                var alpha = 1f - i * 0.11f;
                p.Fill(new CircleShape(c + r * MathF.Cos(a), c - r * MathF.Sin(a), 13f - i * 0.8f),
                    new Color(SpinnerInk.r, SpinnerInk.g, SpinnerInk.b, alpha));
            }
        }).ToSprite("helps_spinner");
    });
}
