using System.Globalization;
using System.Text;
using Mergeway.Frame;

namespace Mergeway.Autoplay;

/// <summary>The one line an autoplay run ends with.</summary>
public static class AutoplaySummary
{
    public static string Describe(AutoplayStats stats)
    {
        var line = new StringBuilder("autoplay:");
        Append(line, "levels won", stats.LevelsWon);
        Append(line, "frames", stats.Frames);
        Append(line, "swipes", stats.Swipes);
        Append(line, "restarts", stats.Restarts);
        Append(line, "stored level", PlayerDataModule.Instance.CurrentLevel);
        return line.ToString().Replace("autoplay:,", "autoplay:", StringComparison.Ordinal);
    }

    private static void Append(StringBuilder line, string name, long value) =>
        line.Append(CultureInfo.InvariantCulture, $", {name} {value}");
}
