using System.Numerics;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Draws a random board within a <see cref="LevelAim"/>: a size, distinct cells for obstacles, glue and
/// cards, and card values made by halving one power of two until there are enough cards, so the values
/// always add up to a single card.
/// </summary>
public static class BoardSampler
{
    private const double MaxCardShare = 0.4;
    private const double MaxObstacleShare = 0.18;
    private const int MaxValueExponent = 10;
    private const int MaxExtraExponent = 2;

    public static GameLevel Draw(LevelAim aim, Random random)
    {
        var (col, row) = DifficultyCurve.Sizes[random.Next(aim.MinSize, aim.MaxSize + 1)];
        var area = col * row;
        // The share caps the aim: 3 × 3 allows (int)3.6 = 3 cards.
        var cards = Math.Clamp(random.Next(aim.MinCards, aim.MaxCards + 1), 2, Math.Max(2, (int)(area * MaxCardShare)));
        var obstacles = Math.Min(random.Next(aim.MinObstacles, aim.MaxObstacles + 1), (int)(area * MaxObstacleShare));
        // Glue yields to cards and obstacles, and the minus one leaves a cell empty.
        var glue = Math.Min(random.Next(aim.MinGlue, aim.MaxGlue + 1), Math.Max(0, area - cards - obstacles - 1));

        var cells = Enumerable.Range(0, area).ToArray();
        random.Shuffle(cells);
        var next = 0;
        var obstacleList = Take(cells, ref next, obstacles, col, _ => 0);
        var glueList = Take(cells, ref next, glue, col, _ => 0);
        var values = Values(cards, random);
        var cardList = Take(cells, ref next, cards, col, i => values[i]);
        return new GameLevel { Col = col, Row = row, ObstacleList = obstacleList, BoxCardList = cardList, GlueList = glueList };
    }

    private static List<int> Values(int cards, Random random) => Values(cards, random.Next(MaxExtraExponent + 1), random);

    /// <summary>Card values that add up to one power of two, <paramref name="extra"/> doublings above the least that allows <paramref name="cards"/> cards.</summary>
    internal static List<int> Values(int cards, int extra, Random random)
    {
        var exponent = Math.Min(MaxValueExponent, BitOperations.Log2((uint)(cards - 1)) + 2 + extra);
        var values = new List<int> { 1 << exponent };
        while (values.Count < cards)
        {
            var i = random.Next(values.Count);
            if (values[i] < 4)
            {
                continue;
            }
            values[i] /= 2;
            values.Add(values[i]);
        }
        return values;
    }

    internal static List<BoxData> Take(int[] cells, ref int next, int count, int col, Func<int, int> value)
    {
        var entries = new List<BoxData>(count);
        for (var i = 0; i < count; i++)
        {
            var cell = cells[next++];
            entries.Add(new BoxData(cell % col, cell / col, value(i)));
        }
        entries.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return entries;
    }
}
