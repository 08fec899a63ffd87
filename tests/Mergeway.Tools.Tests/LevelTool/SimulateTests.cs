/*
 * Runs the level tool's simulate command in-process on small boards and checks what it prints.
 * Most tests write a board as a compact string, LevelText turns it into level JSON in a scratch
 * folder, and ToolRun hands back the exit code, output and error text. The output holds a ">
 * start" block, then one block per swipe, each with the board and its card count, and closes with
 * a won or not won line. xUnit builds a new instance per test case, so cases never share a folder.
 */
namespace Mergeway.Tools.Tests.LevelTool;

public sealed class SimulateTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The rule examples. Boards are written top row first, rows separated by "/"; a column example is a
    /// one-column board, a row example a one-row board. A glued card cannot be written in a level file (only
    /// a card that reaches glue is glued), so those examples glue it with a first swipe across the line.
    /// </summary>
    [Theory]
    [InlineData("U", "./2/2", "4/./.", 1, true)]
    [InlineData("U", "2/2/2/2", "4/2/2/.", 3, false)]
    [InlineData("L", "2 2 4 4", "4 4 4 .", 3, false)]
    [InlineData("L", "4 2", "4 2", 2, false)]
    [InlineData("R", "2 . g .", ". . 2* .", 1, false)]
    [InlineData("RL", "2 . g .", ". . 2* .", 1, false)]
    [InlineData("R", "2 . . .", ". . . 2", 1, false)]
    [InlineData("D", "4/./#", "./4/#", 1, false)]
    [InlineData("DL", "2 . ./g . 2", ". . ./4* . .", 1, true)]
    [InlineData("LU", "8 ./g 8/8 .", "8 ./8* ./8 .", 3, false)]
    [InlineData("D", "2/2/.", "././4", 1, true)]
    [InlineData("L", "2 2", "4 .", 1, true)]
    [InlineData("U", ". . ./. 2 ./. . .", ". 2 ./. . ./. . .", 1, false)]
    [InlineData("D", ". . ./. 2 ./. . .", ". . ./. . ./. 2 .", 1, false)]
    [InlineData("L", ". . ./. 2 ./. . .", ". . ./2 . ./. . .", 1, false)]
    [InlineData("R", ". . ./. 2 ./. . .", ". . ./. . 2/. . .", 1, false)]
    public void Simulate_ReproducesTheRuleExamples(string moves, string start, string end, int cards, bool won)
    {
        var file = m_folder.Write("example.json", LevelText(start));

        var run = ToolRun.Of("simulate", file, moves);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var rows = end.Split('/');
        // Indexes count from the end because the last block has a known size: header, rows, card
        // count, verdict. A three-row board has its header at ^6, its rows at ^5..^2, the count at
        // ^2 and the verdict at ^1.
        Assert.Equal($"> {moves[^1]}", lines[^(rows.Length + 3)]);
        Assert.Equal(rows, lines[^(rows.Length + 2)..^2]);
        Assert.Equal($"cards: {cards}", lines[^2]);
        // One remaining card is not a win by itself: in the examples "won" goes with a merge that
        // leaves one card, while a lone card that merely slides stays "not won".
        Assert.Equal(won ? "won" : "not won", lines[^1]);
        // One header for the start plus one per letter, so a swipe that moves nothing, such as L
        // on "4 2", must still print its block.
        Assert.Equal(1 + moves.Length, lines.Count(l => l.StartsWith('>')));
    }

    [Fact]
    public void Simulate_PrintsEveryBoardInTheDocumentedLayout()
    {
        // Y counts from the bottom, so the obstacle at Y 0 prints in the last row and the glue at
        // Y 2 in the first. L slides the 4 onto the glue (4*) and merges the 2s into 4; U then
        // merges both into 8*. The lower-case l is accepted and echoed as L.
        var file = m_folder.Write("level.json", """
            { "Row": 3, "Col": 3,
              "ObstacleList": [{ "X": 1, "Y": 0, "Value": 0 }],
              "BoxCardList": [{ "X": 0, "Y": 1, "Value": 2 }, { "X": 2, "Y": 1, "Value": 2 }, { "X": 2, "Y": 2, "Value": 4 }],
              "GlueList": [{ "X": 0, "Y": 2, "Value": 0 }] }
            """);

        var run = ToolRun.Of("simulate", file, "lU");

        // The raw string takes its line breaks from the source file, whereas ToolRun's writers use
        // "\n", so the expected text is normalized before comparing.
        Assert.Equal(
            """
            > start
            g . 4
            2 . 2
            . # .
            cards: 3
            > L
            4* . .
            4 . .
            . # .
            cards: 2
            > U
            8* . .
            . . .
            . # .
            cards: 1
            won

            """.ReplaceLineEndings("\n"),
            run.Output);
    }

    [Fact]
    public void Simulate_WithoutMoves_PrintsTheStart()
    {
        var file = m_folder.Write("line.json", LevelText("2 . 2"));

        var run = ToolRun.Of("simulate", file, "");

        Assert.Equal("> start\n2 . 2\ncards: 2\nnot won\n", run.Output);
    }

    [Theory]
    [InlineData("ULX")]
    [InlineData("U L")]
    [InlineData("up")]
    public void Simulate_WithALetterOtherThanUDLR_ExplainsAndExitsWith2(string moves)
    {
        var file = m_folder.Write("line.json", LevelText("2 2"));

        var run = ToolRun.Of("simulate", file, moves);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is not a swipe; use the letters U, D, L and R", run.Error);
        // Nothing may be printed, not even the start board: "ULX" begins with two good letters, so
        // the moves have to be checked before any are played.
        Assert.Empty(run.Output);
    }

    /// <summary>A level file for a board written top row first, rows separated by "/", cells by spaces.</summary>
    internal static string LevelText(string board)
    {
        var rows = board.Split('/');
        var obstacles = new List<string>();
        var glue = new List<string>();
        var cards = new List<string>();
        var col = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ');
            // The width comes from the last row read, so the rows of a board must have equally
            // many cells.
            col = cells.Length;
            for (var x = 0; x < cells.Length; x++)
            {
                // Flips the row order, since text runs from the top and Y from the bottom: in
                // "./2/2" the first row gets Y 2 and the last Y 0.
                var at = $"\"X\": {x}, \"Y\": {rows.Length - 1 - r}";
                switch (cells[x])
                {
                    case ".":
                        break;
                    case "#":
                        obstacles.Add($"{{ {at}, \"Value\": 0 }}");
                        break;
                    case "g":
                        glue.Add($"{{ {at}, \"Value\": 0 }}");
                        break;
                    // Any other cell is pasted in unquoted as the card's value, so it must be a
                    // number for the JSON to parse.
                    default:
                        cards.Add($"{{ {at}, \"Value\": {cells[x]} }}");
                        break;
                }
            }
        }
        return $$"""
            { "Row": {{rows.Length}}, "Col": {{col}}, "ObstacleList": [{{string.Join(", ", obstacles)}}],
              "BoxCardList": [{{string.Join(", ", cards)}}], "GlueList": [{{string.Join(", ", glue)}}] }
            """;
    }
}
