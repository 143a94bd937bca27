// "Pourvia autoplay": the headless player wins the first levels of each variant through the whole game
// (saves included), without a single exception in its log.
using Xunit;

namespace Brindo.Tests.Cli;

public sealed class AutoplayCommandTests
{
    [Theory]
    [InlineData("classic")]
    [InlineData("multi")]
    [InlineData("waterball")]
    public void The_first_levels_are_won_without_an_exception(string variant)
    {
        var (code, game) = GameProcess.Run(null, "autoplay", "--from", "1", "--to", "3", "--variant", variant);

        Assert.True(code == 0, $"exit {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
        Assert.Contains("won 3, lost 0, exceptions 0", game.stdout);
    }
}
