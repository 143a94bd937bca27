// The data folder is held by another running game; the message is the one to show the player.
namespace Brindo.Meta;

public sealed class DataFolderBusyException : IOException
{
    public DataFolderBusyException(string message) : base(message) { }
}
