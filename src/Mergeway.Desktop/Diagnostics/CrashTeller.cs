using Mergeway.Engine;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// Tells an error that ends the game: recorded by the game's crash reporting, written as a crash report
/// into the data folder, and one sentence on standard error saying where the report is. Damaged content
/// is told in its one sentence alone.
/// </summary>
internal sealed class CrashTeller(string dataFolder, IReadOnlyList<string> args)
{
    public void Tell(Exception error)
    {
        if (error is ContentException)
        {
            // A damaged file of the game's own content, not a fault of the program: its sentence names the
            // file, and a report with a stack trace would tell the player nothing more.
            Console.Error.WriteLine($"Mergeway cannot go on: {error.Message}");
            return;
        }
        // The crash reporting back-end records the error as an event before the report is written.
        MergewayGame.RecordCrash(error);
        var path = CrashReport.Write(dataFolder, error, args, DateTime.Now);
        Console.Error.WriteLine(path is null
            ? $"Mergeway stopped because of an error: {error}"
            : $"Mergeway stopped because of an error ({error.GetType().Name}: {error.Message}). A crash report was written to {path}");
    }
}
