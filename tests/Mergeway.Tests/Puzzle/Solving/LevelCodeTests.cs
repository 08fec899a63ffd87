/*
 * Checks that LevelCode carries a level through a short text and back without loss, and that it
 * refuses other text with a sentence and an error kind. Round trips run over the shipped levels
 * and over random boards from s_levels, which LevelOf builds from cell kinds; AssertSameBoard
 * compares the results. Refusals start from the code of s_small, damaged in a known way, or from
 * LevelCode.Pack, which is given sizes and cell kinds directly.
 */
using CsCheck;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class LevelCodeTests
{
    /// <summary>
    /// An upper bound, not the exact size: the refusal messages below give 39 characters as the
    /// longest code.
    /// </summary>
    private const int MaxShippedLength = 48;

    /// <summary>
    /// Uses the smallest and largest card values a code carries, 2 and 131072, with one obstacle
    /// and one glue cell. Its sides differ, so a mix-up of rows and columns would show.
    /// </summary>
    private static readonly GameLevel s_small = new()
    {
        Row = 3,
        Col = 4,
        ObstacleList = [new(1, 1, 0)],
        BoxCardList = [new(0, 0, 2), new(3, 2, 2), new(2, 0, 131072)],
        GlueList = [new(3, 0, 0)],
    };

    /// <summary>
    /// Draws a size, then one kind per cell: 0 empty, 1 obstacle, 2 glue, 3 to 19 a card. Boards
    /// with fewer than two cards are filtered out because the decoder refuses them.
    /// </summary>
    private static readonly Gen<GameLevel> s_levels =
        from col in Gen.Int[LevelCode.MinCols, LevelCode.MaxCols]
        from row in Gen.Int[LevelCode.MinRows, LevelCode.MaxRows]
        from kinds in Gen.Int[0, 19].Array[col * row]
        where kinds.Count(k => k >= 3) >= 2
        select LevelOf(col, row, kinds);

    [Fact]
    public void EveryShippedLevel_GoesThroughItsCodeUnchanged()
    {
        for (var n = 1; n <= DifficultyCurve.LastLevel; n++)
        {
            var level = LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

            var code = LevelCode.Encode(level);

            Assert.InRange(code.Length, 1, MaxShippedLength);
            Assert.Matches("^[A-Za-z0-9_-]+$", code);
            Assert.True(LevelCode.TryDecode(code, out var back, out var error), $"Level {n}: {error}");
            AssertSameBoard(level, back);
        }
    }

    [Fact]
    public void AnyEditableBoard_GoesThroughItsCodeUnchanged_AndTheLargestFitsTheLimit()
    {
        s_levels.Sample(level =>
        {
            var code = LevelCode.Encode(level);
            Assert.True(LevelCode.TryDecode(code, out var back, out var error), error);
            AssertSameBoard(level, back);
            // Encoding the decoded level must give the same text, so the code cannot depend on the
            // order in which the lists name their cells.
            Assert.Equal(code, LevelCode.Encode(back));
        });
        // Random sampling may miss the largest board, so its length is asked for directly.
        Assert.True(LevelCode.LengthOf(LevelCode.MaxCols, LevelCode.MaxRows) <= MaxShippedLength);
    }

    [Fact]
    public void FuzzedCodes_AreReadOrRefusedWithASentence_NeverThrown()
    {
        // Mixes characters of the alphabet with foreign ones, a line break among them, at lengths
        // from 0 to 50.
        var text = Gen.Char["01AZaz-_9xyé /+=\n"].Array[0, 50].Select(chars => new string(chars));
        // Near misses of real codes get past the early checks more often than random text does.
        // The replacement can equal the old character with nothing cut, so some of these are still
        // valid.
        var mutated = from level in s_levels
                      from position in Gen.Int[0, 100]
                      from replacement in Gen.Char[LevelCode.Alphabet + "!é "]
                      from cut in Gen.Int[0, 3]
                      select Mutate(LevelCode.Encode(level), position, replacement, cut);
        Gen.OneOf(text, mutated, Gen.String).Sample(code =>
        {
            if (LevelCode.TryDecode(code, out var level, out var error))
            {
                // An accepted text must be exactly what Encode writes, so no level has a second
                // spelling.
                Assert.Equal(code, LevelCode.Encode(level));
            }
            else
            {
                Assert.EndsWith(".", error);
                Assert.StartsWith("The code", error);
            }
        });
    }

    [Fact]
    public void AnyOneMistypedOrSwappedCharacter_IsRefused()
    {
        var code = LevelCode.Encode(s_small);
        for (var i = 0; i < code.Length; i++)
        {
            // Tries each other character of the alphabet at each position, so no single typo may
            // slip past the check characters.
            foreach (var c in LevelCode.Alphabet.Where(c => c != code[i]))
            {
                var typo = code[..i] + c + code[(i + 1)..];
                Assert.False(LevelCode.TryDecode(typo, out _, out _), typo);
            }
            // The last character has no right neighbour, and swapping two equal characters would
            // give back the valid code.
            if (i + 1 < code.Length && code[i] != code[i + 1])
            {
                var swapped = code[..i] + code[i + 1] + code[i] + code[(i + 2)..];
                Assert.False(LevelCode.TryDecode(swapped, out _, out _), swapped);
            }
        }
    }

    public static TheoryData<string, string, LevelCodeError> BadCodes()
    {
        var good = LevelCode.Encode(s_small);
        // Picks a last character that surely differs: A becomes B, anything else becomes A.
        var flipped = good[..^1] + (good[^1] == 'A' ? 'B' : 'A');
        // The rows also fix which error wins. A foreign version is reported from 11 characters up,
        // as in 7 with ten As, while 7 with nine As is NotACode. At three characters, 1ab is
        // Truncated because it starts with the known version, but abc is NotACode. Positions in
        // messages count from 1, so index 4 is reported as position 5.
        return new TheoryData<string, string, LevelCodeError>
        {
            { string.Empty, "The code is empty.", LevelCodeError.Empty },
            { good[..^3], $"The code is cut short: a 4 × 3 board takes {good.Length} characters, this code has {good.Length - 3}.", LevelCodeError.Truncated },
            { good + "AB", $"The code is too long: a 4 × 3 board takes {good.Length} characters, this code has {good.Length + 2}.", LevelCodeError.TooLong },
            { flipped, "The code's check characters do not match: a character is mistyped, missing or swapped.", LevelCodeError.Checksum },
            { "7" + good[1..], "The code is of version 7; this game reads codes of version 1.", LevelCodeError.UnknownVersion },
            { "7" + new string('A', 10), "The code is of version 7; this game reads codes of version 1.", LevelCodeError.UnknownVersion },
            { "7" + new string('A', 9), "The code is too short to be a level code: level codes have 11 to 39 characters.", LevelCodeError.NotACode },
            { "abc", "The code is too short to be a level code: level codes have 11 to 39 characters.", LevelCodeError.NotACode },
            { "1ab", "The code is cut short: it has 3 characters, too few for any level.", LevelCodeError.Truncated },
            { good[..4] + "!" + good[5..], "The code has '!' at position 5; codes use only letters, digits, - and _.", LevelCodeError.BadCharacter },
            { good + " ", $"The code has U+0020 at position {good.Length + 1}; codes use only letters, digits, - and _.", LevelCodeError.BadCharacter },
            { LevelCode.Pack(2, 5, [3, 3, 0, 0, 0, 0, 0, 0, 0, 0]), "The code holds a 2 × 5 board; levels are from 3 × 3 to 6 × 8.", LevelCodeError.BoardSize },
            { LevelCode.Pack(7, 3, new int[21]), "The code holds a 7 × 3 board; levels are from 3 × 3 to 6 × 8.", LevelCodeError.BoardSize },
            { LevelCode.Pack(3, 3, [3, 0, 0, 1, 2, 0, 0, 0, 0]), "The code holds a board with 1 card; a level needs at least two.", LevelCodeError.TooFewCards },
            { LevelCode.Pack(3, 3, new int[9]), "The code holds a board with 0 cards; a level needs at least two.", LevelCodeError.TooFewCards },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void BadCodes_AreRefusedWithASentenceSayingWhy(string code, string expected, LevelCodeError kind)
    {
        Assert.False(LevelCode.TryDecode(code, out _, out var error, out var found));
        Assert.Equal(expected, error);
        Assert.Equal(kind, found);
    }

    /// <summary>
    /// The size rows use valid cards and the value rows a valid board, so only one rule can refuse
    /// each. 262144 is the first power of two above the limit.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, "The board is 2 × 3; level codes carry boards from 3 × 3 to 6 × 8.")]
    [InlineData(6, 9, 2, "The board is 6 × 9; level codes carry boards from 3 × 3 to 6 × 8.")]
    [InlineData(3, 3, 6, "The card at (1, 0) has value 6; level codes carry powers of two from 2 to 131072.")]
    [InlineData(3, 3, 262144, "The card at (1, 0) has value 262144; level codes carry powers of two from 2 to 131072.")]
    public void LevelsACodeCannotCarry_AreRefusedBeforeEncoding(int col, int row, int value, string expected)
    {
        var level = new GameLevel { Row = row, Col = col, BoxCardList = [new(0, 0, 2), new(1, 0, value)] };

        Assert.False(LevelCode.TryEncode(level, out _, out var error));
        Assert.Equal(expected, error);
    }

    private static string Mutate(string code, int position, char replacement, int cut)
    {
        // The remainder wraps any position into the code: position 100 in 39 characters lands on
        // index 22. An empty code would divide by zero.
        var i = position % code.Length;
        var changed = code[..i] + replacement + code[(i + 1)..];
        return changed[..Math.Max(0, changed.Length - cut)];
    }

    private static GameLevel LevelOf(int col, int row, int[] kinds)
    {
        var obstacles = new List<BoxData>();
        var cards = new List<BoxData>();
        var glue = new List<BoxData>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Kinds run row by row: with 4 columns, index 6 is x = 2, y = 1.
            var (x, y) = (i % col, i / col);
            if (kinds[i] == 1)
            {
                obstacles.Add(new(x, y, 0));
            }
            else if (kinds[i] == 2)
            {
                glue.Add(new(x, y, 0));
            }
            else if (kinds[i] >= 3)
            {
                // Kind 3 gives 1 << 1 = 2 and kind 19 gives 1 << 17 = 131072.
                cards.Add(new(x, y, 1 << (kinds[i] - 2)));
            }
        }
        return new GameLevel { Row = row, Col = col, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };
    }

    private static void AssertSameBoard(GameLevel expected, GameLevel actual)
    {
        Assert.Equal((expected.Row, expected.Col), (actual.Row, actual.Col));
        var a = PlainBoard.FromLevel(expected);
        var b = PlainBoard.FromLevel(actual);
        Assert.Equal(a.Cells.ToArray(), b.Cells.ToArray());
        // Lists are compared as sets, since decoding need not keep their order.
        Assert.Equal(expected.GlueList.ToHashSet(), actual.GlueList.ToHashSet());
        Assert.Equal(expected.BoxCardList.ToHashSet(), actual.BoxCardList.ToHashSet());
        // Only the positions of obstacles are compared; their third field is left out.
        Assert.Equal(expected.ObstacleList.Select(e => (e.X, e.Y)).ToHashSet(), actual.ObstacleList.Select(e => (e.X, e.Y)).ToHashSet());
    }
}
