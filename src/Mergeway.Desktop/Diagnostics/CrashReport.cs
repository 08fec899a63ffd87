using System.Runtime.InteropServices;
using System.Text;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// Writes what a player can send when the game stops on an error: "crash-YYYYMMDD-HHMMSS.txt" in the data
/// folder. The last <see cref="Kept"/> reports are kept; older ones go when a new one is written.
/// </summary>
internal static class CrashReport
{
    public const int Kept = 10;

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
            Prune(dataFolder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> reports; their names sort by time (a same-second one after its first).</summary>
    public static void Prune(string dataFolder)
    {
        var reports = Directory.GetFiles(dataFolder, "crash-*.txt")
            .Select(path => (Path: path, Key: SortKey(Path.GetFileNameWithoutExtension(path))))
            .OrderByDescending(r => r.Key, StringComparer.Ordinal)
            .ToList();
        foreach (var (path, _) in reports.Skip(Kept))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A report that cannot go now goes with a later one.
            }
        }
    }

    /// <summary>"crash-20270104-153000" and "crash-20270104-153000-2": the time, then the same second's number, padded to sort.</summary>
    private static string SortKey(string name)
    {
        var parts = name.Split('-');
        var n = parts.Length > 3 && int.TryParse(parts[3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k) ? k : 1;
        return parts.Length >= 3 ? $"{parts[1]}-{parts[2]}-{n:D6}" : name;
    }
}
