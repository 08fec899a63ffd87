namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// Tells an error that ends the game: recorded by the game's crash reporting, written as a crash report
/// into the data folder, and one sentence on standard error saying where the report is.
/// </summary>
internal sealed class CrashTeller(string dataFolder, IReadOnlyList<string> args)
{
    public void Tell(Exception error)
    {
        // The crash reporting back-end records the error as an event before the report is written.
        MergewayGame.RecordCrash(error);
        var path = CrashReport.Write(dataFolder, error, args, DateTime.Now);
        Console.Error.WriteLine(path is null
            ? $"Mergeway stopped because of an error: {error}"
            : $"Mergeway stopped because of an error ({error.GetType().Name}: {error.Message}). A crash report was written to {path}");
    }
}
