/*
 * Builds a tree of commands with System.CommandLine, in which each action reads its parsed values
 * and hands them to one LevelCommands method. Run parses first and stops at any parse error, so no
 * command starts on bad arguments; otherwise Invoke runs the chosen action and its result becomes
 * the exit code. Commands that work on a set of levels get their content folder through Folder,
 * which fills in the default when no path was given.
 */
using System.CommandLine;

namespace Mergeway.LevelTool;

/// <summary>The command line: parses the arguments and runs a <see cref="LevelCommands"/> command; bad usage exits with 2.</summary>
internal static class Cli
{
    /// <summary>
    /// Both writers go to the commands and to the parser's invocation, so help text and command
    /// output end up in the same place and a caller can capture them.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var commands = new LevelCommands(output, error);

        // Besides serving solve, this argument lends its description to the FILE arguments of the
        // other commands, so a change of wording here shows in their help too.
        var fileArgument = new Argument<string>("FILE") { Description = "A level file (JSON with Row, Col, ObstacleList, BoxCardList, GlueList)." };
        var movesArgument = new Argument<string>("MOVES") { Description = "Swipes as letters U, D, L, R (any case), e.g. ULDR." };
        // Nullable with no default value: leaving it out yields null, which Folder turns into the
        // default content folder.
        var contentOption = new Option<string?>("--content") { Description = "The content folder; levels are read from DIR/Level/Level{n}.json. Default: the project's content folder.", HelpName = "DIR" };
        var seedOption = new Option<int>("--seed") { Description = "The seed; the same seed writes the same levels.", Required = true, HelpName = "N" };
        var outOption = new Option<string?>("--out") { Description = "The content folder to write DIR/Level/Level{n}.json into. Default: the project's content folder.", HelpName = "DIR" };
        // A value is looked up by the option object, not by its name. Each action must therefore
        // read the very object that was added to its own command, even where several are called
        // --content.
        var statsContentOption = new Option<string?>("--content") { Description = contentOption.Description, HelpName = "DIR" };

        var solve = new Command("solve", "Print the least number of swipes that wins a level and one such sequence, or \"cannot be won\".") { fileArgument };
        // FILE is required, so a missing one is a parse error and Run returns before this action;
        // that is why the ! holds.
        solve.SetAction(parse => commands.Solve(parse.GetValue(fileArgument)!));

        var simulateFile = new Argument<string>("FILE") { Description = fileArgument.Description };
        // The order in the braces is the order on the command line: FILE first, then MOVES.
        // Swapping them would swap what the user's two words mean.
        var simulate = new Command("simulate", "Play swipes on a level and print the board after each one, then \"won\" or \"not won\".") { simulateFile, movesArgument };
        simulate.SetAction(parse => commands.Simulate(parse.GetValue(simulateFile)!, parse.GetValue(movesArgument)!));

        var hintFile = new Argument<string>("FILE") { Description = fileArgument.Description };
        // May be left out, so it has to stay the last argument. Without it the action gets an
        // empty string and the hint is for the board before any swipe.
        var hintMoves = new Argument<string>("MOVES") { Description = "Swipes played first, as letters U, D, L, R (any case); none by default.", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => string.Empty };
        var hint = new Command("hint", "After MOVES, print \"won\", \"cannot be won\", or the least swipes to win and a swipe on a shortest way.") { hintFile, hintMoves };
        hint.SetAction(parse => commands.Hint(parse.GetValue(hintFile)!, parse.GetValue(hintMoves) ?? string.Empty));

        var verify = new Command("verify", "Check level files 1-1000: sound boards, recorded par and solution right, no duplicates, none won by a repeated swipe pattern.") { contentOption };
        // Folder is called inside the action, so the default folder is searched for only when the
        // command really runs, not while the tree is built.
        verify.SetAction(parse => commands.Verify(Folder(parse.GetValue(contentOption))));

        var generate = new Command("generate", "Write the 1000 levels, deterministically from the seed.") { seedOption, outOption };
        // The folder passed here is written to. Without --out that is the project's own content
        // folder, not a scratch place.
        generate.SetAction(parse => commands.Generate(parse.GetValue(seedOption), Folder(parse.GetValue(outOption))));

        var repairSeed = new Option<int>("--seed") { Description = seedOption.Description, Required = true, HelpName = "N" };
        var repairContent = new Option<string?>("--content") { Description = contentOption.Description, HelpName = "DIR" };
        var repair = new Command("repair", "Replace only the levels that repeat another or fall to a repeated swipe pattern; every other file stays as it is.") { repairSeed, repairContent };
        repair.SetAction(parse => commands.Repair(parse.GetValue(repairSeed), Folder(parse.GetValue(repairContent))));

        var stats = new Command("stats", "Print board size, cards, obstacles, glue and par by band of 50 levels.") { statsContentOption };
        stats.SetAction(parse => commands.Stats(Folder(parse.GetValue(statsContentOption))));

        // Kept as text: the parser accepts any string, such as "tomorrow", and passes it on to
        // Daily unchanged.
        var dateOption = new Option<string>("--date") { Description = "The day, as YYYY-MM-DD (2000-01-01 to 2099-12-31).", Required = true, HelpName = "YYYY-MM-DD" };
        var dailyContentOption = new Option<string?>("--content") { Description = "The content folder whose levels the puzzle must differ from. Default: the project's content folder.", HelpName = "DIR" };
        var daily = new Command("daily", "Print the daily puzzle of a date as a level file, with its par and solution.") { dateOption, dailyContentOption };
        daily.SetAction(parse => commands.Daily(parse.GetValue(dateOption)!, Folder(parse.GetValue(dailyContentOption))));

        var encodeFile = new Argument<string>("FILE") { Description = fileArgument.Description };
        var encode = new Command("encode", "Print the level code of a level file: letters, digits, - and _.") { encodeFile };
        encode.SetAction(parse => commands.Encode(parse.GetValue(encodeFile)!));

        var codeArgument = new Argument<string>("CODE") { Description = "A level code, as encode prints it." };
        var decode = new Command("decode", "Print the level of a code as a level file (JSON), with par and solution when found.") { codeArgument };
        decode.SetAction(parse => commands.Decode(parse.GetValue(codeArgument)!));

        // The default is written as a range so that it takes the same way through Report as a
        // typed one.
        var rangeArgument = new Argument<string>("FROM-TO") { Description = "Levels, as FROM-TO (such as 1-300) or one number; all 1000 by default.", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "1-1000" };
        var reportContent = new Option<string?>("--content") { Description = contentOption.Description, HelpName = "DIR" };
        var reportLevels = new Option<bool>("--levels") { Description = "Also print one line per level." };
        // Stays null when not given, and Report receives that null as it is; --levels is a plain
        // switch that is false when absent.
        var reportChart = new Option<string?>("--chart") { Description = "Also write a chart of the curve (SVG) to FILE.", HelpName = "FILE" };
        var report = new Command("report", "Print the curve's figures by band of ten levels (par, random play's win share, greedy wins, dead ends, losing first swipes, shortest solutions, levels that feel the same) and the targets of levels 1-300.") { rangeArgument, reportContent, reportLevels, reportChart };
        report.SetAction(parse => commands.Report(parse.GetValue(rangeArgument)!, Folder(parse.GetValue(reportContent)), parse.GetValue(reportLevels), parse.GetValue(reportChart)));

        // Unlike report's range this one has no default, so levels are rewritten only when the
        // user names them.
        var curateRange = new Argument<string>("FROM-TO") { Description = "Levels to write again, within 1-300, as FROM-TO or one number; levels 1-5 are the hand-made ones." };
        var curateSeed = new Option<int>("--seed") { Description = seedOption.Description, Required = true, HelpName = "N" };
        var curateContent = new Option<string?>("--content") { Description = "The content folder whose levels are read and rewritten. Default: the project's content folder.", HelpName = "DIR" };
        var curate = new Command("curate", "Draw levels of the plan again with the solver's scoring, keeping those that fit their slot; other files stay as they are.") { curateRange, curateSeed, curateContent };
        curate.SetAction(parse => commands.Curate(parse.GetValue(curateRange)!, parse.GetValue(curateSeed), Folder(parse.GetValue(curateContent))));

        // Only commands in this list can be reached; one that is built above but not added here is
        // unknown to the parser.
        var root = new RootCommand("Mergeway level tool: solves, plays, hints, checks, generates and encodes levels, and makes daily puzzles.") { solve, simulate, hint, verify, generate, repair, stats, report, curate, encode, decode, daily };
        var result = root.Parse(args);
        // Errors are handled here because Invoke would answer them in the library's own way and
        // with its own exit code. With generate and no --seed, the parser's message and the
        // pointer to --help go to the error writer, and BadUsage is returned.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine(parseError.Message);
            }
            error.WriteLine("Run with --help to see the commands.");
            return LevelCommands.BadUsage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// A given path is used as it stands; the search for a default happens only for null.
    /// </summary>
    private static Levels.ContentFolder Folder(string? path) => path is null ? Levels.ContentFolder.FindDefault() : new Levels.ContentFolder(path);
}
