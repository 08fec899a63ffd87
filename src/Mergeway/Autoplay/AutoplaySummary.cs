/*
 * Formats a run's counters and the level stored at the time of the call as one culture-independent
 * line, which GameAutoplay.Summary extends.
 */
using System.Globalization;
using System.Text;
using Mergeway.Frame.Data;

namespace Mergeway.Autoplay;

/// <summary>The one line an autoplay run ends with.</summary>
public static class AutoplaySummary
{
    public static string Describe(AutoplayStats stats)
    {
        var line = new StringBuilder("autoplay: ");
        line.Append(CultureInfo.InvariantCulture, $"levels won {stats.LevelsWon}");
        Append(line, "frames", stats.Frames);
        Append(line, "swipes", stats.Swipes);
        Append(line, "restarts", stats.Restarts);
        Append(line, "stored level", PlayerDataModule.Instance.CurrentLevel);
        return line.ToString();
    }

    /// <summary>
    /// Leads with the separator, so the first entry is written without this helper; 12 swipes add
    /// ", swipes 12".
    /// </summary>
    private static void Append(StringBuilder line, string name, long value) =>
        line.Append(CultureInfo.InvariantCulture, $", {name} {value}");
}
