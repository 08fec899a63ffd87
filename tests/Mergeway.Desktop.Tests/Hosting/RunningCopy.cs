using System.Diagnostics;
using System.Globalization;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>What the tests do to a running program from outside: wait for it to play, send it a signal.</summary>
public static class RunningCopy
{
    /// <summary>Waits until the program has saved its preferences once, which it does in its first frames, with its quit signals heard by then.</summary>
    public static void WaitUntilPlaying(Process process, string dataFolder) =>
        Waiting.ForFile(Path.Combine(dataFolder, "prefs.json"), process: process);

    /// <summary>Waits until an autoplaying program has stored a level past the first, so its journal has a win to count.</summary>
    public static void WaitUntilALevelIsWon(Process process, string dataFolder) =>
        Waiting.Until(() => StoredLevel(dataFolder) > 1, "the first level won", process: process);

    /// <summary>The level the preferences store, 0 while they cannot be read (not written yet, or being replaced).</summary>
    private static int StoredLevel(string dataFolder)
    {
        try
        {
            return DataFolderTests.CurrentLevel(dataFolder);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or NullReferenceException or InvalidOperationException)
        {
            return 0;
        }
    }

    public static void Signal(Process process, string signal)
    {
        if (Ignores(process.Id, signal))
        {
            throw new InvalidOperationException(
                $"The program ignores SIG{signal}, as it was handed down from the test run (a shell in the background or nohup passes SIGINT and SIGHUP on so); " +
                "start it with DesktopProgram.Run(..., defaultSignals: true).");
        }
        using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(CultureInfo.InvariantCulture)])
            ?? throw new InvalidOperationException("kill could not be started.");
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Whether the process has the signal set to be ignored, as Linux shows it; false where that cannot be read.</summary>
    private static bool Ignores(int processId, string signal)
    {
        var number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => 0 };
        var status = $"/proc/{processId}/status";
        if (number == 0 || !File.Exists(status))
        {
            return false;
        }
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var mask)
            && (mask >> (number - 1) & 1) == 1;
    }
}
