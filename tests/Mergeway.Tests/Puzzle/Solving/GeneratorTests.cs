/*
 * Checks LevelGenerator's use of its seed, the shape of the shipped campaign, the symmetry key and
 * MindlessPlay. The campaign tests read s_shipped, where index n holds level n + 1, and look at it
 * in bands of 50 levels. The key tests take a shipped level, change a copy and compare canonical
 * keys.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class GeneratorTests
{
    /// <summary>
    /// The first access reads every level file in number order, and later tests reuse the array.
    /// Lazy also keeps an exception from this factory, so one unreadable file fails each test that
    /// needs the levels.
    /// </summary>
    private static readonly Lazy<GameLevel[]> s_shipped = new(() =>
        [.. Enumerable.Range(1, DifficultyCurve.LastLevel).Select(n => LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json")))]);

    [Theory]
    [InlineData(12)]
    [InlineData(250)]
    [InlineData(930)]
    public void Candidates_DependOnTheSeedAlone(int number)
    {
        var aim = DifficultyCurve.For(number);

        // Each run gets its own generator and solver, so equal output, order included, can come
        // only from the equal seed and aim.
        var first = new LevelGenerator(5).Candidates(aim, 0, new Solver());
        var again = new LevelGenerator(5).Candidates(aim, 0, new Solver());
        var other = new LevelGenerator(6).Candidates(aim, 0, new Solver());

        Assert.Equal(first.Select(LevelJson.Write), again.Select(LevelJson.Write));
        Assert.NotEqual(LevelJson.Write(first[0]), LevelJson.Write(other[0]));
        // The band is centred on the target: with a target of 8 and a tolerance of 1, pars 7, 8
        // and 9 would pass.
        Assert.All(first, level => Assert.InRange(level.Par, aim.TargetPar - aim.ParTolerance, aim.TargetPar + aim.ParTolerance));
    }

    [Fact]
    public void FirstLevels_TeachOneThingEach()
    {
        var levels = s_shipped.Value;

        Assert.Equal(1, levels[0].Par);
        Assert.Equal(2, levels[1].Par);
        // The pairs are (obstacles, glue): level 3 has one obstacle and no glue, level 4 the
        // reverse.
        Assert.Equal((1, 0), (levels[2].ObstacleList.Count, levels[2].GlueList.Count));
        Assert.Equal((0, 1), (levels[3].ObstacleList.Count, levels[3].GlueList.Count));
        var fifth = PlainBoard.FromLevel(levels[4]);
        fifth.Swipe(RockerDir.Left);
        Assert.Equal(3, fifth.CardCount);
        // Level 1 is skipped because its par is 1, as asserted above.
        Assert.All(levels.Skip(1), level => Assert.True(level.Par >= 2));
    }

    [Fact]
    public void Boards_ArePortraitAndGrowFrom3x3To6x8()
    {
        var levels = s_shipped.Value;

        Assert.Equal((3, 3), (levels[0].Col, levels[0].Row));
        // Row may equal Col, so square boards pass as portrait.
        Assert.All(levels, level => Assert.True(level.Col <= 6 && level.Row <= 8 && level.Row >= level.Col, $"{level.Col} × {level.Row}"));
        Assert.Contains(levels.TakeLast(100), level => (level.Col, level.Row) == (6, 8));
        // Compares cell counts: the largest board of the first 50 levels must be smaller than the
        // smallest of the last 50.
        Assert.True(levels.Take(50).Max(l => l.Col * l.Row) < levels.TakeLast(50).Min(l => l.Col * l.Row));
    }

    [Fact]
    public void ObstaclesAndGlue_ArriveEarlyAndStay()
    {
        var levels = s_shipped.Value;

        for (var start = 0; start < levels.Length; start += 50)
        {
            var band = levels.Skip(start).Take(50).ToList();
            Assert.True(band.Count(l => l.ObstacleList.Count > 0) >= 35, $"obstacles in band from {start + 1}");
            // The first band needs glue on only 30 of its 50 levels, since it includes the opening
            // levels; later bands need 40.
            Assert.True(band.Count(l => l.GlueList.Count > 0) >= (start == 0 ? 30 : 40), $"glue in band from {start + 1}");
        }
    }

    [Fact]
    public void Par_ClimbsBandByBand_WithBreathers()
    {
        var levels = s_shipped.Value;
        // Twenty bands of 50 cover levels 1 to 1000; an empty band would make Average throw.
        var means = Enumerable.Range(0, 20).Select(b => levels.Skip(b * 50).Take(50).Average(l => l.Par)).ToArray();

        for (var b = 1; b < means.Length; b++)
        {
            // A band may fall slightly below the one before: after a mean of 9.0, 8.9 passes and
            // 8.7 fails.
            Assert.True(means[b] >= means[b - 1] - 0.2, $"band {b + 1} mean par {means[b]:0.0} after {means[b - 1]:0.0}");
        }
        Assert.True(means[^1] >= 13);
        // After every hard tenth level comes an easier one.
        for (var n = 100; n < 1000; n += 10)
        {
            // Because of the index offset, n = 100 compares level 101 with level 100, and the last
            // step compares 991 with 990.
            Assert.True(levels[n].Par < levels[n - 1].Par, $"level {n + 1} (par {levels[n].Par}) after level {n} (par {levels[n - 1].Par})");
        }
    }

    [Fact]
    public void MirroredLevel_HasTheSameKey_AnotherBoardNot()
    {
        var level = s_shipped.Value[600];
        // Flips the board top to bottom: on 8 rows, y = 0 becomes 7 and y = 7 becomes 0, while x
        // stays.
        var mirrored = new GameLevel
        {
            Row = level.Row,
            Col = level.Col,
            ObstacleList = [.. level.ObstacleList.Select(e => e with { Y = level.Row - 1 - e.Y })],
            BoxCardList = [.. level.BoxCardList.Select(e => e with { Y = level.Row - 1 - e.Y })],
            GlueList = [.. level.GlueList.Select(e => e with { Y = level.Row - 1 - e.Y })],
        };
        // Nothing moves here; the glue is dropped, so the keys can differ only if the chosen level
        // has some.
        var moved = new GameLevel { Row = level.Row, Col = level.Col, ObstacleList = level.ObstacleList, BoxCardList = level.BoxCardList, GlueList = [] };

        Assert.Equal(LevelSymmetry.CanonicalKey(level), LevelSymmetry.CanonicalKey(mirrored));
        Assert.NotEqual(LevelSymmetry.CanonicalKey(level), LevelSymmetry.CanonicalKey(moved));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(64)]
    public void ScaledLevel_HasTheSameKey_AScaledCardAloneNot(int factor)
    {
        var level = s_shipped.Value[400];
        var scaled = new GameLevel { Row = level.Row, Col = level.Col, ObstacleList = level.ObstacleList, GlueList = level.GlueList, BoxCardList = [.. level.BoxCardList.Select(e => e with { Value = e.Value * factor })] };
        // Scaling one card changes its ratio to the others, which the key must keep, unlike a
        // factor common to all cards.
        var one = new GameLevel { Row = level.Row, Col = level.Col, ObstacleList = level.ObstacleList, GlueList = level.GlueList, BoxCardList = [level.BoxCardList[0] with { Value = level.BoxCardList[0].Value * factor }, .. level.BoxCardList.Skip(1)] };
        var square = new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(2, 1, 4)] };
        // Swaps x and y and doubles the values: the 2 at (0, 0) becomes a 4 there, and the 4 at
        // (2, 1) becomes an 8 at (1, 2). The cards are also listed in the other order, which must
        // not matter.
        var turnedAndDoubled = new GameLevel { Row = 3, Col = 3, BoxCardList = [new(1, 2, 8), new(0, 0, 4)] };

        Assert.Equal(LevelSymmetry.CanonicalKey(level), LevelSymmetry.CanonicalKey(scaled));
        Assert.NotEqual(LevelSymmetry.CanonicalKey(level), LevelSymmetry.CanonicalKey(one));
        Assert.Equal(LevelSymmetry.CanonicalKey(square), LevelSymmetry.CanonicalKey(turnedAndDoubled));
    }

    [Fact]
    public void MindlessPlay_WinsAnAlignedPair_ButNotAShippedLateLevel()
    {
        // The two cards share neither row nor column, so they have to be lined up before they can
        // merge.
        var pair = new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(2, 2, 2)] };

        Assert.True(MindlessPlay.Wins(pair));
        Assert.False(MindlessPlay.Wins(s_shipped.Value[899]));
    }
}
