/*
 * Carries one run from arguments to exit code. Arguments are parsed in a try block of their own,
 * so that only their errors print the usage text and return BadArguments. After that the pictures
 * are generated in memory, written, and passed on to the optional contact sheet and report.
 */
using System.Diagnostics;
using Mergeway.ArtTool.Pictures;

namespace Mergeway.ArtTool;

/// <summary>One run of the tool: parse, draw, write, report.</summary>
internal static class ArtRun
{
    public const int Ok = 0;
    public const int BadArguments = 2;
    public const int Failed = 1;

    public static int Run(IReadOnlyList<string> args, string workingFolder, TextWriter output, TextWriter error)
    {
        ArtOptions options;
        try
        {
            options = ArtOptions.Parse(args, workingFolder);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(ArtOptions.Usage);
            return BadArguments;
        }
        try
        {
            var clock = Stopwatch.StartNew();
            var files = ArtGenerator.Generate(options.FontsFolder, options.OverridesFolder);
            ArtWriter.Write(options.OutFolder, files);
            if (options.SheetPath is { } sheet)
            {
                // The sheet is drawn from the in-memory files after those are on disk, so a
                // failure here returns Failed with the pictures already written.
                var bytes = ContactSheet.Draw(files, options.FontsFolder);
                Directory.CreateDirectory(Path.GetDirectoryName(sheet)!);
                File.WriteAllBytes(sheet, bytes);
            }
            if (options.Report)
            {
                PaletteReport.Write(output);
                foreach (var f in files)
                {
                    output.WriteLine($"{f.Path,-34} {f.Size,-10} {f.Purpose}");
                }
            }
            output.WriteLine($"Wrote {files.Count} files to {options.OutFolder} in {clock.ElapsedMilliseconds} ms.");
            return Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            // Covers, for example, an override of the wrong size (InvalidDataException) or a
            // picture used before it is drawn (InvalidOperationException). Exception types outside
            // the filter reach the caller.
            error.WriteLine(e.Message);
            return Failed;
        }
    }
}
