/*
 * Carries out the level tool's commands, turning solver, generator and report results into text on
 * the output stream and an exit code. Arguments are checked first, then level files are read, and
 * only then does long work or writing start, so bad input ends a command before it changes a file.
 * Commands that take level files go through Read, directly or by way of LevelAndSwipes or ReadAll;
 * it reports the problem itself, so callers just return Failure. Arrays of levels are indexed by
 * level number with slot 0 unused, and the generator and curator put new levels into those arrays
 * before the changed files are written.
 */
using System.Globalization;
using Mergeway.Engine;
using Mergeway.LevelTool.Levels;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.LevelTool;

/// <summary>What each command of the tool does, writing to the given streams and returning the exit code.</summary>
internal sealed class LevelCommands(TextWriter output, TextWriter error)
{
    /// <summary>
    /// Success means the command reached an answer, even "cannot be won"; Failure means a file, a
    /// level or a search let it down; BadUsage means an argument could not be understood. Verify
    /// also returns Failure when it finds bad levels.
    /// </summary>
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadUsage = 2;

    /// <summary>Boards a hint's search may store when the level's table cannot answer: a command may take its time.</summary>
    private const int HintMaxStates = 50_000_000;

    public int Solve(string file)
    {
        if (Read(file) is not { } level)
        {
            return Failure;
        }
        // Runs with the solver's default options, unlike Hint, which sets its own limit on boards.
        var result = new Solver().Solve(level);
        switch (result.Status)
        {
            case SolveStatus.Solved:
                output.WriteLine($"swipes: {result.Par}");
                output.WriteLine($"solution: {result.Solution}");
                return Success;
            // A proof that no win exists is a full answer, so it goes to the output stream with
            // Success.
            case SolveStatus.CannotBeWon:
                output.WriteLine("cannot be won");
                return Success;
            // Reached when the search stopped undecided; this must not be printed as "cannot be
            // won", because a win may still exist.
            default:
                error.WriteLine($"{file}: the search gave up after {result.States} boards without deciding.");
                return Failure;
        }
    }

    public int Simulate(string file, string moves)
    {
        // The pattern fails only on null, so past this block both level and swipes are set; on
        // null, exitCode already holds the code to return.
        if (LevelAndSwipes(file, moves, out var exitCode) is not var (level, swipes))
        {
            return exitCode;
        }
        var board = PlainBoard.FromLevel(level);
        Show("start", board);
        // Swipes are played to the end even if the board is won on the way, and the verdict below
        // is taken from the last board.
        foreach (var swipe in swipes)
        {
            board.Swipe(swipe);
            Show(Moves.Letter(swipe).ToString(), board);
        }
        output.WriteLine(board.IsWon ? "won" : "not won");
        return Success;
    }

    /// <summary>After <paramref name="moves"/>: "won", "cannot be won", or "swipes to win: K" and "next: X".</summary>
    public int Hint(string file, string moves)
    {
        if (LevelAndSwipes(file, moves, out var exitCode) is not var (level, swipes))
        {
            return exitCode;
        }
        var board = PlainBoard.FromLevel(level);
        foreach (var swipe in swipes)
        {
            board.Swipe(swipe);
        }
        // Tested before the card count and the search, so the later steps deal only with boards
        // that still need a swipe.
        if (board.IsWon)
        {
            output.WriteLine("won");
            return Success;
        }
        // Both conditions matter: a board with few cards that has already merged some goes on to
        // the lookup, while one that started below the minimum is answered here without a search.
        if (!board.HasMerged && board.CardCount < LevelLoader.MinCards)
        {
            output.WriteLine("cannot be won");
            return Success;
        }
        // The table is built from the level's start but looked up with the cells and glue of the
        // board after the swipes. A false return means the table has no answer for that board, not
        // that the board is lost.
        if (!SolvedTable.Build(level).TryLookup(board.Cells, board.Glued, out var answer))
        {
            // Searches from the current board rather than the level's start, so the par it returns
            // is the number of swipes still to make.
            var result = new Solver().Solve(new StateCodec(level), board.Cells, board.Glued, new SolveOptions { MaxStates = HintMaxStates });
            // Must come before the answer is built, since a search that gave up is not solved
            // either and would otherwise be reported as unwinnable.
            if (result.Status == SolveStatus.GaveUp)
            {
                error.WriteLine($"{file}: the search gave up after {result.States} boards without deciding.");
                return Failure;
            }
            // Only the first swipe of the solution is kept as the next move: a solution of three
            // swipes gives "swipes to win: 3" and its first letter. Index 0 exists because a board
            // already won has returned above.
            answer = result.IsSolved ? new BoardAnswer(result.Par, Moves.Parse(result.Solution, out _)![0]) : BoardAnswer.Unwinnable;
        }
        if (!answer.IsWinnable)
        {
            output.WriteLine("cannot be won");
            return Success;
        }
        output.WriteLine($"swipes to win: {answer.SwipesToWin}");
        output.WriteLine($"next: {Moves.Letter(answer.Next)}");
        return Success;
    }

    /// <summary>
    /// The level of <paramref name="file"/> and the swipes of <paramref name="moves"/>; null, with a line on the
    /// error stream and the exit code to end with, when either cannot be read.
    /// </summary>
    private (GameLevel Level, RockerDir[] Swipes)? LevelAndSwipes(string file, string moves, out int exitCode)
    {
        // The moves are parsed before the file is opened, so a bad move string gives BadUsage even
        // when the file is missing too.
        var swipes = Moves.Parse(moves, out var problem);
        if (swipes is null)
        {
            error.WriteLine(problem);
            exitCode = BadUsage;
            return null;
        }
        if (Read(file) is not { } level)
        {
            exitCode = Failure;
            return null;
        }
        exitCode = Success;
        return (level, swipes);
    }

    /// <summary>Prints the level code of a level file.</summary>
    public int Encode(string file)
    {
        if (Read(file) is not { } level)
        {
            return Failure;
        }
        // A level that was read without trouble can still be refused a code; the argument was
        // usable, so this is Failure and not BadUsage.
        if (!LevelCode.TryEncode(level, out var code, out var problem))
        {
            error.WriteLine($"{file}: {problem}");
            return Failure;
        }
        output.WriteLine(code);
        return Success;
    }

    /// <summary>Prints the level of a code as a level file, with its par and solution when a search finds them.</summary>
    public int Decode(string code)
    {
        // Here the code is itself the argument, so one that cannot be decoded counts as BadUsage.
        if (!LevelCode.TryDecode(code, out var level, out var problem))
        {
            error.WriteLine(problem);
            return BadUsage;
        }
        output.Write(LevelJson.Write(SolvedLevel.Solve(level)));
        return Success;
    }

    public int Verify(ContentFolder content)
    {
        VerifyReport report;
        // The progress display is disposed at the end of this block, before the results are
        // printed; the report is declared outside so that it outlives it.
        using (var progress = new TerminalProgress("verifying", ContentFolder.LevelCount))
        {
            report = new LevelVerifier { Progress = progress.Report }.Verify(content);
        }
        foreach (var bad in report.Bad)
        {
            output.WriteLine($"{bad.File}: {bad.Problem}");
        }
        // Missing and unreadable files count as checked and as bad, so good is the difference:
        // 1000 checked with 3 bad gives 997 good.
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "verified {0} levels in {1}: {2} good, {3} bad ({4:0.00} s)",
            report.Checked,
            content.LevelFolder,
            report.Checked - report.Bad.Count,
            report.Bad.Count,
            report.Elapsed.TotalSeconds));
        return report.IsGood ? Success : Failure;
    }

    /// <summary>
    /// Generates the whole set in memory before touching the disk, so an exception during
    /// generation leaves the existing files as they were. After that, existing level files are
    /// overwritten.
    /// </summary>
    public int Generate(int seed, ContentFolder content)
    {
        GameLevel[] levels;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using (var progress = new TerminalProgress("generating", DifficultyCurve.LastLevel))
        {
            levels = new LevelGenerator(seed) { Progress = progress.Report }.GenerateAll();
        }
        Directory.CreateDirectory(content.LevelFolder);
        // Starts at 1 because index 0 holds no level; for the same reason the summary reports
        // Length - 1.
        for (var n = 1; n < levels.Length; n++)
        {
            File.WriteAllText(content.LevelFile(n), LevelJson.Write(levels[n]));
        }
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "wrote {0} levels to {1} (seed {2}, {3:0.0} s)",
            levels.Length - 1,
            content.LevelFolder,
            seed,
            clock.Elapsed.TotalSeconds));
        return Success;
    }

    /// <summary>Replaces only the levels that repeat another or fall to mindless play; every other file is left untouched.</summary>
    public int Repair(int seed, ContentFolder content)
    {
        // All levels are loaded before the repair begins, since repeats can only be found by
        // comparing levels; one unreadable file ends the command with nothing written.
        var levels = new GameLevel[ContentFolder.LevelCount + 1];
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            if (Read(content.LevelFile(n)) is not { } level)
            {
                return Failure;
            }
            levels[n] = level;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Repair swaps the new levels into the array and returns their numbers, so levels[n] below
        // is already the replacement.
        var replaced = new LevelGenerator(seed).Repair(levels);
        foreach (var n in replaced)
        {
            File.WriteAllText(content.LevelFile(n), LevelJson.Write(levels[n]));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "replaced {0} (par {1})", Path.GetFileName(content.LevelFile(n)), levels[n].Par));
        }
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "replaced {0} of {1} levels in {2} (seed {3}, {4:0.0} s)",
            replaced.Count,
            ContentFolder.LevelCount,
            content.LevelFolder,
            seed,
            clock.Elapsed.TotalSeconds));
        return Success;
    }

    /// <summary>
    /// The list is packed from 0, so level n sits at index n - 1, unlike the arrays of the other
    /// commands.
    /// </summary>
    public int Stats(ContentFolder content)
    {
        var levels = new List<GameLevel>();
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            if (Read(content.LevelFile(n)) is not { } level)
            {
                return Failure;
            }
            levels.Add(level);
        }
        output.Write(LevelStats.Table(levels));
        return Success;
    }

    /// <summary>The curve's figures by band of ten, the targets of the first levels, and optionally one line per level and a chart.</summary>
    public int Report(string range, ContentFolder content, bool perLevel, string? chart)
    {
        if (!TryRange(range, 1, ContentFolder.LevelCount, out var from, out var to))
        {
            return BadUsage;
        }
        if (ReadAll(content) is not { } levels)
        {
            return Failure;
        }
        LevelScore[] scores;
        // The total must match what ScoreAll scores, which includes the neighbours on both sides,
        // cut off at the ends. Range 95-105 gives 115 - 85 + 1 = 31 levels, and range 1-50 gives
        // 60 - 1 + 1 = 60.
        using (var progress = new TerminalProgress("scoring", Math.Min(ContentFolder.LevelCount, to + LevelReport.Neighbourhood) - Math.Max(1, from - LevelReport.Neighbourhood) + 1))
        {
            scores = LevelReport.ScoreAll(levels, from, to, progress.Report);
        }
        var report = new LevelReport(levels, scores);
        output.Write(report.Table(from, to));
        if (perLevel)
        {
            output.Write(report.Lines(from, to));
        }
        var targets = new System.Text.StringBuilder();
        // The returned verdict is not used: a missed target shows as MISS in the text and the exit
        // code stays Success.
        report.Targets(from, to, targets);
        // The text is empty when the range lies wholly past the levels that have targets, and then
        // the separating blank line is left out too.
        if (targets.Length > 0)
        {
            output.WriteLine();
            output.Write(targets.ToString());
        }
        if (chart is not null)
        {
            File.WriteAllText(chart, report.Chart(from, to));
            output.WriteLine($"wrote the chart to {chart}");
        }
        return Success;
    }

    /// <summary>Draws levels of the plan again and rewrites only their files.</summary>
    public int Curate(string range, int seed, ContentFolder content)
    {
        // The upper bound is the plan's last level, not the last level of the folder as in Report.
        if (!TryRange(range, 1, CurvePlan.LastLevel, out var from, out var to))
        {
            return BadUsage;
        }
        // Reads the whole folder even for a short range, because the curator is handed the full
        // array indexed by number.
        if (ReadAll(content) is not { } levels)
        {
            return Failure;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        IReadOnlyList<(int Number, LevelScore Score)> chosen;
        using (var progress = new TerminalProgress("curating", to - from + 1))
        {
            // The curator stores its picks in levels and returns their numbers with scores; the
            // loop below relies on that when it writes levels[n].
            chosen = new LevelCurator(seed) { Progress = progress.Report }.Curate(levels, from, to);
        }
        foreach (var (n, score) in chosen)
        {
            File.WriteAllText(content.LevelFile(n), LevelJson.Write(levels[n]));
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "Level{0}: {1}x{2}, {3} cards, par {4}, random {5:0.000}, dead {6:0.000}, {7}",
                n,
                levels[n].Col,
                levels[n].Row,
                levels[n].BoxCardList.Count,
                score.Par,
                score.RandomWinShare,
                score.DeadEndShare,
                score.LosingFirstSwipe ? "a first swipe loses" : "no first swipe loses"));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "curated {0} levels in {1} (seed {2}, {3:0.0} s)", chosen.Count, content.LevelFolder, seed, clock.Elapsed.TotalSeconds));
        return Success;
    }

    /// <summary>Reads FROM-TO (or one number) within <paramref name="least"/>–<paramref name="most"/>; a line on the error stream when it cannot.</summary>
    private bool TryRange(string text, int least, int most, out int from, out int to)
    {
        var parts = text.Split('-');
        // Both get a value first because the chain below may stop before either parse has run. On
        // failure they may hold a half-read range, so callers must look at the result before using
        // them.
        from = to = 0;
        // A single number is both first and last part, so "7" gives 7 to 7, and "5-12" gives 5 to
        // 12. NumberStyles.None takes digits only: "-5" fails on its empty first part, "5 - 12" on
        // the spaces, and "1-2-3" on its three parts.
        var ok = parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out to)
            && from >= least && to <= most && from <= to;
        if (!ok)
        {
            error.WriteLine($"\"{text}\" is not a range of levels: write FROM-TO with {least} <= FROM <= TO <= {most}, such as {least}-{most}.");
        }
        return ok;
    }

    /// <summary>
    /// Stops at the first file that cannot be read, with its message already written by Read. On
    /// success slots 1 to LevelCount are filled and slot 0 stays null.
    /// </summary>
    private GameLevel[]? ReadAll(ContentFolder content)
    {
        var levels = new GameLevel[ContentFolder.LevelCount + 1];
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            if (Read(content.LevelFile(n)) is not { } level)
            {
                return null;
            }
            levels[n] = level;
        }
        return levels;
    }

    public int Daily(string dateText, ContentFolder content)
    {
        // The date is checked before the folder is loaded, so a mistyped date is reported without
        // reading levels.
        if (!DailyDate.TryParse(dateText, out var date, out var problem))
        {
            error.WriteLine(problem);
            return BadUsage;
        }
        ShippedLevels shipped;
        // Only ContentException becomes a message with Failure; other exceptions pass through to
        // the caller.
        try
        {
            shipped = ShippedLevels.FromFolder(content.LevelFolder);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return Failure;
        }
        output.Write(LevelJson.Write(new DailyGenerator(shipped).Generate(date)));
        return Success;
    }

    /// <summary>
    /// Returns null after writing one line on the error stream, so callers must not report the
    /// problem again.
    /// </summary>
    private GameLevel? Read(string file)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"{file}: no such level file.");
            return null;
        }
        // Catches content errors alone; an input or output error, such as a locked file, is not
        // turned into a message here.
        try
        {
            return LevelLoader.ReadFile(file, playable: false);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return null;
        }
    }

    private void Show(string label, PlainBoard board)
    {
        output.WriteLine($"> {label}");
        output.Write(board.Render());
        output.WriteLine($"cards: {board.CardCount}");
    }
}
