/*
 * Turns the command line into the settings of one run. Parse first collects the raw values, then
 * rejects missing or conflicting options, fills gaps from the repository found above the working
 * folder, and last makes the paths absolute. Bad input raises ArgumentException, which ArtRun.Run
 * answers with the message and Usage. A null SheetPath means no contact sheet, and a null
 * OverridesFolder means no replacements.
 */
namespace Mergeway.ArtTool;

/// <summary>What one run of the tool does, from its command line.</summary>
internal sealed record ArtOptions(string OutFolder, string? SheetPath, string FontsFolder, string? OverridesFolder, bool Report)
{
    public const string Usage = """
        Usage: Mergeway.ArtTool --out DIR [--sheet FILE | --no-sheet] [--fonts DIR] [--overrides DIR] [--report]

          --out DIR        where the pictures go (the game's content/Textures)
          --sheet FILE     where the contact sheet goes (default: docs/art-sheet.png of the repository)
          --no-sheet       do not write the contact sheet
          --fonts DIR      folder with DejaVuSans.ttf and DejaVuSans-Bold.ttf (default: content/Fonts)
          --overrides DIR  hand-made PNGs that replace drawn ones at the same relative path
                           (default: tools/Mergeway.ArtTool/Overrides when it exists)
          --report         print the palette checks (contrast, colour distances) and the file list
        """;

    /// <summary>Parses the arguments; defaults are found from the repository that holds the working folder.</summary>
    public static ArtOptions Parse(IReadOnlyList<string> args, string workingFolder)
    {
        // Null means the option was not given, which the checks and defaults below rely on. A
        // repeated option keeps its last value.
        string? outFolder = null;
        string? sheet = null;
        string? fonts = null;
        string? overrides = null;
        var noSheet = false;
        var report = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--out":
                    outFolder = Value(args, ref i, arg);
                    break;
                case "--sheet":
                    sheet = Value(args, ref i, arg);
                    break;
                case "--no-sheet":
                    noSheet = true;
                    break;
                case "--fonts":
                    fonts = Value(args, ref i, arg);
                    break;
                case "--overrides":
                    overrides = Value(args, ref i, arg);
                    break;
                case "--report":
                    report = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }
        if (outFolder is null)
        {
            throw new ArgumentException("--out DIR is required.");
        }
        if (noSheet && sheet is not null)
        {
            throw new ArgumentException("--sheet and --no-sheet cannot be given together.");
        }
        // Null outside a repository, which is an error only when a default is still needed: --out,
        // --fonts and --no-sheet together work anywhere.
        var root = FindRepositoryRoot(workingFolder);
        fonts ??= root is null ? null : Path.Combine(root, "content", "Fonts");
        if (fonts is null)
        {
            throw new ArgumentException("No repository found above the working folder: pass --fonts DIR.");
        }
        if (!noSheet && sheet is null)
        {
            sheet = root is null ? throw new ArgumentException("No repository found above the working folder: pass --sheet FILE or --no-sheet.")
                : Path.Combine(root, "docs", "art-sheet.png");
        }
        // Existence is tested here so that a repository without this folder leaves overrides null
        // and the pictures as drawn.
        if (overrides is null && root is not null && Directory.Exists(Path.Combine(root, "tools", "Mergeway.ArtTool", "Overrides")))
        {
            overrides = Path.Combine(root, "tools", "Mergeway.ArtTool", "Overrides");
        }
        // Relative paths resolve against workingFolder, not the process's current directory, so
        // workingFolder must be fully qualified. With /repo as the working folder, "--out art"
        // gives /repo/art, while an absolute path keeps its place.
        return new ArtOptions(Path.GetFullPath(outFolder, workingFolder), sheet is null ? null : Path.GetFullPath(sheet, workingFolder),
            Path.GetFullPath(fonts, workingFolder), overrides is null ? null : Path.GetFullPath(overrides, workingFolder), report);
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds Mergeway.slnx.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        // The starting folder is tested before its parents; Parent is null at the file system
        // root, which ends the walk.
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mergeway.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the argument after the option and moves i onto it, so that Parse does not read the
    /// value as an option. For "--out art", i goes from 0 to 1 here and the loop then steps to 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following option counts as a missing value: "--out --report" fails instead of using a
        // folder named --report.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option} needs a value.");
        }
        return args[++i];
    }
}
