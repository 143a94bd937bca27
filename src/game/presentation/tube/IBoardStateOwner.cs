// Who owns the board a tube view stands on: the play of the level. A view answers what it holds from the
// owner's board record and asks the owner to change it; it keeps only the picture it draws.
namespace Brindo.Presentation;

public interface IBoardStateOwner
{
    /// <summary>The board as it is now (pours under way already applied).</summary>
    BoardState state { get; }

    /// <summary>Tube <paramref name="id"/> is to hold <paramref name="bottomFirst"/> from now on.</summary>
    void SetTube(int id, IReadOnlyList<int> bottomFirst);
}
