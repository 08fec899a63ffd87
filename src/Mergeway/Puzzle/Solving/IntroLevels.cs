namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The first levels, made by hand so that each teaches one thing: one swipe merges two cards; cards slide
/// as far as they can, so two swipes bring two cards together; a block stops a card short of its pair;
/// a glue cell holds the card that reaches it, and the cards that merge into it; only one pair merges in a
/// line per swipe.
/// Par and solution are filled in by the solver.
/// </summary>
public static class IntroLevels
{
    public const int Count = 5;

    public static GameLevel Board(int number) => number switch
    {
        1 => Level(3, 3, [], [new(0, 1, 2), new(2, 1, 2)], []),
        2 => Level(3, 3, [], [new(0, 0, 2), new(2, 2, 2)], []),
        3 => Level(3, 4, [new(0, 1, 0)], [new(0, 0, 2), new(0, 3, 2)], []),
        4 => Level(3, 3, [], [new(1, 1, 2), new(2, 1, 2), new(0, 2, 4)], [new(0, 1, 0)]),
        5 => Level(4, 4, [], [new(0, 0, 2), new(1, 0, 2), new(2, 0, 2), new(3, 0, 2)], []),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, $"The hand-made levels are 1 to {Count}."),
    };

    private static GameLevel Level(int col, int row, BoxData[] obstacles, BoxData[] cards, BoxData[] glue) =>
        new() { Col = col, Row = row, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };
}
