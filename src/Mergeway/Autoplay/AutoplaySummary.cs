using System.Globalization;
using System.Text;
using Mergeway.Frame;

namespace Mergeway.Autoplay;

/// <summary>The one line an autoplay run ends with.</summary>
public static class AutoplaySummary
{
    /// <summary>Further "name value" pairs a service adds (adverts shown, analytics events by name).</summary>
    public static readonly List<Func<IEnumerable<(string Name, string Value)>>> Sources = [];

    public static string Describe(AutoplayStats stats)
    {
        var line = new StringBuilder("autoplay:");
        Append(line, "levels won", stats.LevelsWon);
        Append(line, "frames", stats.Frames);
        Append(line, "swipes", stats.Swipes);
        Append(line, "restarts", stats.Restarts);
        foreach (var source in Sources)
        {
            foreach (var (name, value) in source())
            {
                line.Append(CultureInfo.InvariantCulture, $", {name} {value}");
            }
        }
        Append(line, "stored level", PlayerDataModule.Instance.CurrentLevel);
        return line.ToString().Replace("autoplay:,", "autoplay:", StringComparison.Ordinal);
    }

    private static void Append(StringBuilder line, string name, long value) =>
        line.Append(CultureInfo.InvariantCulture, $", {name} {value}");
}
