using Mergeway.Engine;

namespace Mergeway.Desktop;

/// <summary>--export-records FILE: the level records of the data folder as CSV, with each shipped level's par; no game is started.</summary>
internal static class RecordsExport
{
    public static int Run(string dataFolder, string file)
    {
        string text;
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = dataFolder }))
        {
            var csv = new StringWriter();
            if (MergewayGame.ExportRecords(csv) is { } problem)
            {
                // An empty table would read as "never won": nothing is written rather than that.
                Console.Error.WriteLine($"mergeway: the records could not be read: {problem}.");
                return ExitCodes.RecordsNotRead;
            }
            text = csv.ToString();
        }
        try
        {
            File.WriteAllText(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"mergeway: the records could not be written to {file}: {e.Message}");
            return ExitCodes.RecordsNotWritten;
        }
        return ExitCodes.Success;
    }
}
