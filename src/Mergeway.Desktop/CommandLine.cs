/*
 * Turns the argument list into one LaunchOptions value or one error sentence, without touching
 * files or the game. TryParse walks the arguments from left to right: it splits off an inline
 * value, checks the name with IsKnown and refuses repeats, then handles the daily puzzle, flags
 * and options with a value in separate branches. TryApply checks and stores a single value with
 * the small helpers at the end. Rules that concern several options wait until the loop is over, so
 * the order of the arguments does not matter to them. The first error ends the parse.
 */
using System.Globalization;

namespace Mergeway.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Options take their value as the next
/// argument or after '='; each may be given once. Anything not understood is an error in one sentence.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Upper bound that the level check and its error message share. The help text spells its range
    /// out by hand, so a changed limit must be changed there too.
    /// </summary>
    public const int MaxLevel = Mergeway.Frame.Data.PlayerDataModule.MaxLevel;
    public const int MinWindowSide = 64;      // pixels
    public const int MaxWindowSide = 16384;   // pixels
    public const int MaxLanguageNameLength = 40;

    /// <summary>
    /// Only text: parsing does not read it. An option added here also has to be added to IsKnown
    /// and to the branch that stores it.
    /// </summary>
    public const string Usage = """
        Usage: Mergeway [options]

          -h, --help          show these options and exit
          --version           show the game's version and exit
          --data-dir DIR      keep progress, records, settings, saved levels, the log and crash reports in DIR
          --level N           start on level N (1 to 1000)
          --lang NAME         play in the language NAME (English, Chinese, ...) instead of the system's
          --no-ads            play without adverts
          --window WxH        open a window W by H pixels (default 540x960)
          --fullscreen        start in full screen (F11 switches)
          --scene NAME        load the scene NAME first
          --frames N          run N frames, then exit
          --screenshot FILE   with --frames: save the last frame to FILE as a PNG picture
          --seed N            seed the game's random numbers, so that a run repeats
          --autoplay          the game plays itself, level after level, through the pointer
          --headless          autoplay without a window, at full speed (with --frames N: at most N frames)
          --verbose           print the whole log to the console, not only warnings, errors and notes
          --daily [DATE]      play the daily puzzle of DATE (YYYY-MM-DD), or today's
          --moves SEQ         play SEQ once the level has loaded (U D L R swipe, Z undo, Y redo, H hint), then print the board
          --export-records FILE  write the level records to FILE as CSV and exit
          --import CODE       play the level of a level code
        """;

    /// <summary>Starts the error of a bad --daily date, which is told in one line without the list of options.</summary>
    public const string DailyErrorPrefix = "--daily: ";

    /// <summary>
    /// For callers that do not care whether the option list should follow the error.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error) =>
        TryParse(args, out options, out error, out _);

    /// <param name="showUsage">False when the error is one line that says all (a bad move symbol or date): the options are not listed after it.</param>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error, out bool showUsage)
    {
        // All out values are set before the first possible return. After a failure the options
        // hold whatever was read up to that point, so they are meaningful only when the result is
        // true.
        showUsage = true;
        options = new LaunchOptions();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // The one short option, the one players try first.
            var arg = args[i] == "-h" ? "--help" : args[i];
            // A lone "--" has length 2 and is refused here, as are plain words and single-dash
            // arguments such as "-x".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error = $"unexpected argument '{arg}'.";
                return false;
            }
            var name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". With
            // "--level=" the inline value is empty rather than null, so the next argument is not
            // taken in its place.
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (!IsKnown(name))
            {
                error = $"unknown option '{name}'.";
                return false;
            }
            // The name is compared after the split and after "-h" has become "--help", so
            // "--level=3 --level 4" and "-h --help" both count as repeats.
            if (!seen.Add(name))
            {
                error = $"{name} is given more than once.";
                return false;
            }
            // The one option whose value may be left out, so it is neither a flag nor handled by
            // the general value code below.
            if (name == "--daily")
            {
                // The next argument is taken as the date only if it does not start with "--", and
                // only then does the index move on. "--daily --no-ads" therefore means today's
                // puzzle and leaves "--no-ads" for the next turn of the loop.
                var date = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (date is null)
                {
                    options = options with { Daily = true };
                    continue;
                }
                if (!Puzzle.Solving.DailyDate.TryParse(date, out var day, out var problem))
                {
                    error = DailyErrorPrefix + problem;
                    showUsage = false;
                    return false;
                }
                options = options with { Daily = true, DailyDate = day };
                continue;
            }
            if (IsFlag(name))
            {
                if (inlineValue is not null)
                {
                    error = $"{name} takes no value.";
                    return false;
                }
                // The last arm stands for "--fullscreen". A flag added to IsFlag without its own
                // arm would end up there and switch to full screen.
                options = name switch
                {
                    "--help" => options with { ShowHelp = true },
                    "--version" => options with { ShowVersion = true },
                    "--no-ads" => options with { NoAds = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--headless" => options with { Autoplay = true, Headless = true },
                    "--verbose" => options with { Verbose = true },
                    _ => options with { FullScreen = true },
                };
                continue;
            }
            // Unlike the daily date, a required value is taken whatever it looks like. That lets
            // "--seed -5" work, and it makes "--level --no-ads" fail with "--no-ads" as the bad
            // level.
            var value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value.";
                    return false;
                }
                value = args[++i];
            }
            // Check returns a message for a bad sequence and null for a good one. It runs here
            // rather than in TryApply because only this method can turn off the option list.
            if (name == "--moves" && Play.MoveSymbols.Check(value) is { } badMove)
            {
                error = "--moves: " + badMove;
                showUsage = false;
                return false;
            }
            if (!TryApply(name, value, ref options, out error))
            {
                return false;
            }
        }
        // Headless sets Autoplay as well, so testing Autoplay alone would also refuse "--moves"
        // with "--headless", which is allowed.
        if (options.Moves is not null && options.Autoplay && !options.Headless)
        {
            error = "--moves plays the given moves; it cannot go with --autoplay.";
            return false;
        }
        // Tested before the missing frame count, so "--headless --screenshot a.png" is told about
        // the real conflict instead of being asked for "--frames" first.
        if (options.ScreenshotPath is not null && options.Headless)
        {
            error = "--screenshot saves a frame of the window; it cannot go with --headless, which draws none.";
            return false;
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames N, to know which frame to save.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Gatekeeper for the whole parse: a name missing here is reported as unknown even if a later
    /// switch handles it.
    /// </summary>
    private static bool IsKnown(string name) => name is "--help" or "--version" or "--data-dir" or "--level" or "--lang" or "--no-ads" or "--window"
        or "--fullscreen" or "--scene" or "--frames" or "--screenshot" or "--seed" or "--autoplay" or "--headless" or "--verbose" or "--moves" or "--export-records" or "--import" or "--daily";

    /// <summary>
    /// Names that take no value. A known name that is not listed here, other than "--daily",
    /// consumes the next argument when it has no inline value.
    /// </summary>
    private static bool IsFlag(string name) => name is "--help" or "--version" or "--no-ads" or "--fullscreen" or "--autoplay" or "--headless" or "--verbose";

    /// <summary>
    /// Most options have two cases: the guarded one stores a good value, and the plain one below it
    /// catches what the guard refused. The guarded case must stay first.
    /// </summary>
    private static bool TryApply(string name, string value, ref LaunchOptions options, out string error)
    {
        error = string.Empty;
        switch (name)
        {
            // Trim only serves to refuse a blank name; the value is stored as typed, with any
            // spaces around it.
            case "--data-dir" when value.Trim().Length > 0:
                options = options with { DataDir = value };
                return true;
            case "--data-dir":
                error = "--data-dir needs a folder name.";
                return false;
            case "--level" when TryInt(value, 1, MaxLevel, out var level):
                options = options with { Level = level };
                return true;
            case "--level":
                error = $"--level needs a whole number from 1 to {MaxLevel}, not '{value}'.";
                return false;
            case "--lang" when IsLanguageName(value):
                options = options with { Language = value };
                return true;
            case "--lang":
                error = $"--lang needs a language name in letters, such as English or Chinese, not '{value}'.";
                return false;
            case "--window" when TryWindowSize(value, out var width, out var height):
                // WindowGiven records that a size was asked for, which the numbers alone cannot
                // show when they equal the default.
                options = options with { WindowWidth = width, WindowHeight = height, WindowGiven = true };
                return true;
            case "--window":
                error = $"--window needs a size WxH with each side from {MinWindowSide} to {MaxWindowSide} pixels, such as 540x960, not '{value}'.";
                return false;
            case "--scene" when value.Length > 0 && value.All(c => char.IsLetterOrDigit(c) || c is '_' or '-'):
                options = options with { Scene = value };
                return true;
            case "--scene":
                error = $"--scene needs a scene name in letters and digits, not '{value}'.";
                return false;
            case "--frames" when TryInt(value, 1, int.MaxValue, out var frames):
                options = options with { Frames = frames };
                return true;
            case "--frames":
                error = $"--frames needs a whole number of at least 1, not '{value}'.";
                return false;
            case "--screenshot" when value.Trim().Length > 0:
                options = options with { ScreenshotPath = value };
                return true;
            case "--screenshot":
                error = "--screenshot needs a file name.";
                return false;
            // No guard is needed, since TryParse has already checked the sequence.
            case "--moves":
                options = options with { Moves = value };
                return true;
            case "--export-records" when value.Trim().Length > 0:
                options = options with { ExportRecords = value };
                return true;
            case "--export-records":
                error = "--export-records needs a file name.";
                return false;
            case "--import":
                // The code is read by the program, which says in one line why a bad one is refused.
                options = options with { ImportCode = value };
                return true;
            case "--seed" when TryInt(value, int.MinValue, int.MaxValue, out var seed):
                options = options with { Seed = seed };
                return true;
            // Reached by a "--seed" value that is not a whole number in int range. A new known
            // option without a case would also land here and get the seed message.
            default:
                error = $"--seed needs a whole number, not '{value}'.";
                return false;
        }
    }

    /// <summary>
    /// Accepts digits with an optional leading sign and nothing else, so " 5" and "1,000" fail. A
    /// number too large for int fails to parse instead of wrapping round.
    /// </summary>
    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TryWindowSize(string text, out int width, out int height)
    {
        // Both are set first because a wrong number of parts ends the test below before either is
        // parsed. "540x960" gives two parts, "540x960x2" three. No signs or spaces are accepted,
        // and a refused size can leave numbers behind, so use them only on true.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Checks only the form, 1 to 40 ASCII letters; whether the game has such a language is not
    /// decided here.
    /// </summary>
    private static bool IsLanguageName(string text) =>
        text.Length is > 0 and <= MaxLanguageNameLength && text.All(char.IsAsciiLetter);
}
