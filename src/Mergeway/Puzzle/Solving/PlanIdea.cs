namespace Mergeway.Puzzle.Solving;

/// <summary>What a level of the plan must show, beyond its size, cards and par (see <see cref="CurvePlan"/>).</summary>
public enum PlanIdea
{
    /// <summary>Nothing in particular: a level that mixes what came before.</summary>
    Review,

    /// <summary>The board's obstacles change how the level is won.</summary>
    Obstacle,

    /// <summary>The board's glue changes how the level is won.</summary>
    Glue,

    /// <summary>A shortest win merges a card into a glued one.</summary>
    GlueMerge,

    /// <summary>A first swipe loses the level, and greedy merging does not win it.</summary>
    Order,

    /// <summary>Some card stands still through the first half of a shortest win, though a swipe would move it.</summary>
    Wait,

    /// <summary>Two glue cells, both changing how the level is won.</summary>
    TwoGlue,

    /// <summary>Cards of three or more values: the large card has to be built up to before the last merge.</summary>
    BigCard,

    /// <summary>Three equal cards in one line: only the first pair merges in a swipe.</summary>
    FirstPair,
}
