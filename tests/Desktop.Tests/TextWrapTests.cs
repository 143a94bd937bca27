// Wrapped text: lines never wider than the box, a newline always breaks, and the last line of a paragraph
// keeps a second word where the line before can spare one. Widths here are ten units a character.
using Brindo.Desktop.Rendering;
using Xunit;

namespace Brindo.Tests;

public sealed class TextWrapTests
{
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextWrap.Lines(text, l => l.Length * 10f, width, lines);
        return lines;
    }

    [Theory]
    // the plain break would leave "advert." alone
    [InlineData("Reward earned. You may close the advert.", 360f, "Reward earned. You may close|the advert.")]
    [InlineData("Play every level without interruptions.", 300f, "Play every level|without interruptions.")]
    // fits on one line: nothing moves
    [InlineData("Checking now", 300f, "Checking now")]
    // the line before has one word only: it keeps it
    [InlineData("Extraordinarily long", 160f, "Extraordinarily|long")]
    // the two words together would not fit: the lone word stays
    [InlineData("Tap tubes unbelievably", 130f, "Tap tubes|unbelievably")]
    // each paragraph on its own
    [InlineData("One two three four\nfive six", 150f, "One two|three four|five six")]
    public void Wrapped_lines_fit_and_the_last_keeps_company(string text, float width, string expected)
    {
        var lines = Wrap(text, width);
        Assert.Equal(expected.Split('|'), lines);
        Assert.All(lines.Where(l => l.Contains(' ')), l => Assert.True(l.Length * 10f <= width, $"'{l}' is wider than {width}"));
    }
}
