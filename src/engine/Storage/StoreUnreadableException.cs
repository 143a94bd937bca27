// The store's file is there but the system will not let it be read (its permissions, a failing disk).
// Unlike a damaged file it is left exactly where it is: starting afresh would save an empty record over
// the player's progress as soon as the game closed.
namespace Brindo.Engine.Storage;

public sealed class StoreUnreadableException : IOException
{
    public StoreUnreadableException(string path, string reason)
        : base($"cannot read the saved progress '{path}' ({reason}); it was left as it is, fix its permissions or the disk and start again")
    {
        this.path = path;
    }

    public string path { get; }
}
