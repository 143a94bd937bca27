using Brindo.Engine.Logging;
using Xunit;

namespace Brindo.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text, ünïcødé and 漢字 stay", false, "plain text, ünïcødé and 漢字 stay")]
    [InlineData("\u001b[2J\u001b[31mred", false, "\\x1B[2J\\x1B[31mred")]          // clear screen, colour
    [InlineData("bell\a and backspace\b", false, "bell\\x07 and backspace\\x08")]
    [InlineData("fake\r\nline", false, "fake\\x0D\\x0Aline")]                    // a forged second log line
    [InlineData("fake\nline", true, "fake\nline")]                               // our own stack traces keep theirs
    [InlineData("c1 \u009b31m and del \u007f", false, "c1 \\x9B31m and del \\x7F")]
    [InlineData("abc\u202Edef\u2066x\u2028", false, "abc\\u202Edef\\u2066x\\u2028")] // reordering and separators
    [InlineData("", false, "")]
    public void Control_characters_are_shown_not_acted_on(string text, bool keepNewLines, string expected)
    {
        // Only the row with keepNewLines true lets \n through; with false, \r and \n each get
        // their own escape.
        Assert.Equal(expected, LogText.Clean(text, keepNewLines));
    }

    [Fact]
    public void No_text_is_an_empty_line() => Assert.Equal("", LogText.Clean(null));
}
