using System.Runtime.InteropServices;
using System.Text;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>Writes what a player can send when the game stops on an error: "crash-YYYYMMDD-HHMMSS.txt" in the data folder.</summary>
internal static class CrashReport
{
    /// <summary>The report's path, or null when the folder cannot be written.</summary>
    public static string? Write(string dataFolder, Exception error, IReadOnlyList<string> args, DateTime now)
    {
        var text = new StringBuilder()
            .AppendLine("Mergeway stopped because of an error.")
            .AppendLine($"Time: {now:yyyy-MM-dd HH:mm:ss zzz}")
            .AppendLine($"Version: {MergewayGame.Version}")
            .AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine($"Arguments: {string.Join(' ', args)}")
            .AppendLine()
            .AppendLine(error.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(dataFolder);
            var stem = Path.Combine(dataFolder, $"crash-{now:yyyyMMdd-HHmmss}");
            var path = stem + ".txt";
            for (var n = 2; File.Exists(path); n++)
            {
                path = $"{stem}-{n}.txt";
            }
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
