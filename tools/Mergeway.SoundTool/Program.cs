/*
 * Writes the complete set of sounds into the folder given by --out and prints a table of their
 * figures. Main hands Run the console writer; Run declares the option and its action, and nothing
 * is rendered until Invoke calls that action. The action's 0 becomes the exit code.
 */
using System.CommandLine;
using System.Globalization;

namespace Mergeway.SoundTool;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out);

    /// <summary>Parses the command line and writes the sounds, printing one line of figures per file.</summary>
    internal static int Run(string[] args, TextWriter output)
    {
        var outOption = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write the sound files into (created if missing).",
            Required = true,
        };
        var root = new RootCommand("Synthesises the game's sound effects as 44.1 kHz 16-bit WAV files and its music loop as Ogg Vorbis (encoded by oggenc).") { outOption };
        root.SetAction(parsed =>
        {
            // Never null here: without the required --out, parsing reports an error and this
            // action is not run.
            var folder = parsed.GetValue(outOption)!;
            // Returns after the last file is written, so a failure prints no table; rows keep
            // catalogue order despite parallel rendering.
            var reports = SoundBuilder.WriteAll(folder);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"file",-18}{"seconds",9}{"bytes",10}{"peak dBFS",11}{"RMS dBFS",10}{"loudness",10}"));
            foreach (var r in reports)
            {
                // Widths must match the header's; -18 aligns left, so "bgm.ogg" (7 characters)
                // gets 11 trailing spaces.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.FileName,-18}{r.DurationSeconds,9:0.000}{r.Bytes,10}{r.PeakDb,11:0.0}{r.RmsDb,10:0.0}{r.LoudnessDb,10:0.0}"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{reports.Count} files, {reports.Sum(r => r.Bytes)} bytes in {folder.FullName}"));
            return 0;
        });
        return root.Parse(args).Invoke();
    }
}
