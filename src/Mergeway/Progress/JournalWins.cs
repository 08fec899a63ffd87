using System.Globalization;
using System.Text.Json;
using Mergeway.Engine;
using Mergeway.Services.Analytics;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Progress;

/// <summary>
/// The level wins the game analytics journal holds ("PassLevel" lines, newest file and the one before):
/// what the records can be rebuilt from when their writes were lost, and a second witness of the level
/// reached. Damaged lines are skipped; a journal that is not a regular file of sane size is not read.
/// </summary>
public static class JournalWins
{
    /// <summary>Bytes read of one journal at most: a journal is rotated at a megabyte.</summary>
    private const long MaxJournalBytes = 4 * AnalyticsJournal.RotateBytes;

    /// <summary>Each level won with the time of its last win there, oldest file first.</summary>
    public static Dictionary<int, DateTime> Read()
    {
        var wins = new Dictionary<int, DateTime>();
        var journal = AnalyticsJournal.InDataFolder(LocalGameAnalyticsSdk.FileName);
        foreach (var file in new[] { AnalyticsJournal.RotatedPath(journal, 1), journal })
        {
            byte[] bytes;
            try
            {
                if (DataFiles.Look(file).Kind != DataFileKind.Regular)
                {
                    continue;
                }
                bytes = DataFiles.ReadCapped(file, MaxJournalBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                continue;
            }
            foreach (var line in bytes.AsSpan().Split((byte)'\n'))
            {
                if (Win(bytes.AsSpan()[line]) is { } win)
                {
                    wins[win.Level] = win.At;
                }
            }
        }
        return wins;
    }

    /// <summary>The highest level the journal says was won; 0 when none.</summary>
    public static int Highest() => Read().Keys.DefaultIfEmpty(0).Max();

    private static (int Level, DateTime At)? Win(ReadOnlySpan<byte> line)
    {
        if (line.IndexOf("\"PassLevel\""u8) < 0)
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(line.ToArray());
            var root = document.RootElement;
            if (root.GetProperty("event").GetString() != nameof(AnalyticsEvents.PassLevel)
                || !int.TryParse(root.GetProperty("params").GetProperty(AnalyticsManager.ParamKey).GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || level < 1)
            {
                return null;
            }
            var at = DateTime.TryParse(root.GetProperty("time").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : default;
            return (level, at);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }
}
