// How wide a line of text is. The host plugs in the real font; headless runs use an estimate.
using System.Numerics;
using Brindo.Engine.Context;
namespace Brindo.Engine.UI;

public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}

public static class TextMetrics
{
    internal sealed class Estimate : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold) =>
            new(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize * 1.2f);
    }

    /// <summary>The headless estimate every game starts with.</summary>
    internal static readonly Estimate estimate = new();

    public static ITextMeasurer current
    {
        get => EngineContext.Current.textMeasurer;
        set => EngineContext.Current.textMeasurer = value ?? estimate;
    }

    public static Vector2 Measure(string text, float fontSize, bool bold) => current.Measure(text, fontSize, bold);
}
