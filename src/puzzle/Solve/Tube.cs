// The solver's light model of one tube: a bottom-first stack of colour identifiers.
using System.Runtime.InteropServices;

namespace Brindo.Solve;

public class Tube
{
    /// <summary>The tube's position on the board.</summary>
    public int index;

    /// <summary>Capacity in layers.</summary>
    public int size;

    /// <summary>Colour identifiers, bottom first: element 0 lies on the bottom, the last one is the top layer.</summary>
    public List<int> balls = new();

    public Tube() { }

    public Tube(int index, int size = TubeRules.MAX_LIQUID)
    {
        this.index = index;
        this.size = size;
    }

    public void AddBall(int ball)
    {
        // An overfull tube means a caller's bug; keep going so the search state stays consistent with its undo.
        if (balls.Count >= size) PuzzleLog.Error("add ball more than tube size");
        balls.Add(ball);
    }

    public void RemoveBall()
    {
        if (balls.Count == 0)
        {
            PuzzleLog.Error("remove ball on empty tube");
            return;
        }
        balls.RemoveAt(balls.Count - 1);
    }

    public bool IsEmpty() => balls.Count == 0;

    public bool IsOnlyOne() => balls.Count == 1;

    public bool IsHaveSlot() => balls.Count < size;

    public int SlotRemain() => IsHaveSlot() ? size - balls.Count : 0;

    public bool IsOverHalfSize() => size / 2 < balls.Count;

    public bool IsSameColor(int color)
    {
        foreach (var ball in balls)
            if (ball != color) return false;
        return true;
    }

    public bool IsSameColor() => TubeRules.IsOneColor(CollectionsMarshal.AsSpan(balls));

    /// <summary>Colour of the top layer; 0 for an empty tube, which is also a real colour, so test emptiness first.</summary>
    public int GetTopColor() => TubeRules.TopColor(balls);

    public int GetSecondColor() => balls.Count < 2 ? -1 : balls[^2];

    public int CountTopBall() => TubeRules.TopRun(balls);

    /// <summary>Done for the win test: empty, or full of one colour. A partly filled single-colour tube is not done.</summary>
    public bool IsSolve() => TubeRules.IsDone(balls, size);

    /// <summary>One letter per layer from the bottom up: "a" for colour 0, "b" for 1, and so on.</summary>
    public string GetInfoString()
    {
        if (balls.Count == 0) return string.Empty;
        return string.Create(balls.Count, balls, static (span, list) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(97 + list[i]);
        });
    }
}
