// One pour the solver found: from tube x into tube y, countBallMove layers.
namespace Brindo.Solve;

public class Move
{
    public int x;
    public int y;
    public int countBallMove;

    /// <summary>Set once the pour has been played on the board.</summary>
    public bool isMoved;

    public Move() { }

    public Move(int x, int y, bool isMoved, int countBallMove)
    {
        this.x = x;
        this.y = y;
        this.isMoved = isMoved;
        this.countBallMove = countBallMove;
    }

    public void SetMoved() => isMoved = true;

    /// <summary>Same source and target; the layer count and the played flag are not compared.</summary>
    public bool IsSameMove(Move other) => other != null && x == other.x && y == other.y;

    public override string ToString() => $"{x}-{y}-{countBallMove}";
}
