// Limits and switches of one solver run; the defaults are those of a newly placed solver.
namespace Brindo.Solve;

public class SolveSettings
{
    /// <summary>Time limit of a run in seconds; +infinity for none.</summary>
    public float solveMaxTimeSeconds = 120f;

    /// <summary>The run stops once more source tubes than this have been examined.</summary>
    public int solveMaxTryCount = 10000000;

    public bool isStopOnFirstResult;

    /// <summary>A board reached after this many moves is not expanded.</summary>
    public int limitSolveSteps = 100;

    /// <summary>A single-colour source with fewer layers than this may still pour into any tube.</summary>
    public int smartLevel = 1;

    /// <summary>
    /// A run that has found nothing after this many tries first works out whether any order of pours solves
    /// the board at all, and ends at once, without a result, when none does: the result a run to its end would
    /// give. The moves found, and the tries of any board that has a solution, are the same either way. 0: never.
    /// </summary>
    public int proveUnsolvableAfterTries = 50000;

    /// <summary>What a hint asks for: stop at the first solution, give up after 3 seconds.</summary>
    public static SolveSettings ForHint() => new() { isStopOnFirstResult = true, solveMaxTimeSeconds = 3f };

    public SolveSettings Clone() => (SolveSettings)MemberwiseClone();
}
