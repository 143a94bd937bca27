// A subcommand of the executable that runs without a window ("level", "autoplay", ...).
namespace Brindo.Desktop.Cli;

public interface ICliCommand
{
    /// <summary>The first word on the command line that selects this command.</summary>
    string Name { get; }
    /// <summary>One line for the list of commands in the window's --help.</summary>
    string Summary { get; }
    /// <summary>Runs with the words after the name; returns the process exit code.</summary>
    int Run(string[] args);
}
