// The level preview's card takes the shape of the board it shows. A portrait window's board fills the
// portrait card it was made for; a wide window's board would be a thin strip in that card, so the card
// and its preview area grow sideways to the board's proportions (never past the window), with the card's
// picture painted for the new width.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Presentation;

public sealed class PreviewCardFit : Behaviour
{
    /// <summary>Room kept at each side of the preview area inside the card, and of the card inside the window.</summary>
    public const float SIDE_ROOM = 60f;

    public Node panel = null!;
    public Image panelImage = null!;
    public Node area = null!;
    /// <summary>The card as built (the inside of its picture, without the shadow's pad).</summary>
    public Vector2 portraitCard;

    private Vector2 m_FitFor;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var canvas = node.scene?.canvasSize ?? EngineLoop.ReferenceCanvas;
        if (canvas == m_FitFor || area == null) return;
        var first = m_FitFor == default;
        m_FitFor = canvas;
        var height = area.sizeDelta.Y;
        var width = height * canvas.X / canvas.Y;
        var card = MathF.Max(portraitCard.X, MathF.Min(width + 2f * SIDE_ROOM, canvas.X - 2f * (SIDE_ROOM + ShellArt.PANEL_PAD)));
        // a card that keeps its built width keeps its picture untouched
        if (first && card == portraitCard.X) return;
        area.sizeDelta = new Vector2(MathF.Min(width, card - 2f * SIDE_ROOM), height);
        panel.sizeDelta = new Vector2(card + 2f * ShellArt.PANEL_PAD, panel.sizeDelta.Y);
        ShellArt.PanelOn(panelImage, card, portraitCard.Y);
    }
}
