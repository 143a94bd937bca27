// What the terminal gets from the log: a server's text never drives it, our own stack traces keep their lines.
using Brindo.Desktop.Host;
using Brindo.Engine.Logging;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Formats single log entries and compares the end of the line with the expected text. Control
/// characters must come out as visible codes such as \x1B, while entries at the Exception level
/// keep their line breaks.
/// </summary>
public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(LogLevel.Warning, "Error get time server: HTTP 500 \u001b]0;owned\u0007\u001b[2J", "HTTP 500 \\x1B]0;owned\\x07\\x1B[2J")]
    [InlineData(LogLevel.Info, "Location info: {\"country\":\"X\"}\r\n12:00:00.000 Error     forged", "\\x0D\\x0A12:00:00.000 Error     forged")]
    [InlineData(LogLevel.Exception, "Pourvia stopped: System.Exception: boom\n   at Frame()", "boom\n   at Frame()")]
    public void A_line_for_the_terminal_shows_control_characters_instead_of_acting_on_them(LogLevel level, string message, string expectedTail)
    {
        // The fixed time pads each part differently: 6 milliseconds must print as 006.
        var line = ConsoleLog.Format(new LogEntry(new DateTime(2026, 1, 2, 3, 4, 5, 6), level, message));

        Assert.StartsWith("03:04:05.006 ", line);
        Assert.EndsWith(expectedTail, line);
        Assert.DoesNotContain('\u001b', line);
        // A line break in a message could pass for a new log entry, as the forged row tries, so
        // only the Exception level is let off this check.
        if (level != LogLevel.Exception) Assert.DoesNotContain('\n', line);
    }
}
