namespace Mergeway.Puzzle.Solving;

/// <summary>One level of the plan: what its board is drawn from, what it must show and how it must play.</summary>
/// <param name="Number">The level number.</param>
/// <param name="Idea">What the level must show.</param>
/// <param name="Sizes">Board sizes it may have, as (columns, rows).</param>
/// <param name="MinPar">Least par wanted.</param>
/// <param name="MaxPar">Most par wanted.</param>
/// <param name="MaxRandomShare">The most random play may win.</param>
/// <param name="MustTrap">A first swipe must lose the level, and greedy merging must not win it.</param>
/// <param name="MinDeadEndShare">Least share of reachable boards that cannot be won.</param>
/// <param name="IsBreather">An easier level after a test.</param>
public sealed record PlanSlot(
    int Number,
    PlanIdea Idea,
    (int Col, int Row)[] Sizes,
    int MinCards,
    int MaxCards,
    int MinObstacles,
    int MaxObstacles,
    int MinGlue,
    int MaxGlue,
    int MinPar,
    int MaxPar,
    double MaxRandomShare,
    bool MustTrap,
    double MinDeadEndShare,
    bool IsBreather);
