// Bad input to a level tool (a flag, a file, a level): reported as one line on standard error with exit code 2.
namespace Brindo.Desktop.Cli;

public sealed class LevelUsageException : Exception
{
    public LevelUsageException(string message) : base(message) { }
}
