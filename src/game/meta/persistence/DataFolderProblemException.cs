// The data folder cannot be used (a file in its place, no way to create it, read-only, a planted link);
// the message is the one line to show the player.
namespace Brindo.Meta;

public sealed class DataFolderProblemException : IOException
{
    public DataFolderProblemException(string message) : base(message) { }
}
