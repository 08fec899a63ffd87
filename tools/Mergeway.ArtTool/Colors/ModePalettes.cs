namespace Mergeway.ArtTool.Colors;

/// <summary>
/// The card palettes for the game's colour-vision modes. Normal vision keeps the style's own palette; each
/// other mode gets one derived from it for that vision: class by class, the colour nearest to the style's
/// face (ΔE00, normal vision) that, seen through the mode's simulation, stands <see cref="NeighbourTarget"/>
/// from the class before it and <see cref="AnyPairTarget"/> from every earlier class, with its number
/// still readable. The derivation is a fixed search, so the same run gives the same colours.
/// </summary>
internal static class ModePalettes
{
    /// <summary>The game's mode names (its preference values) and the simulation each palette is made and checked under.</summary>
    public static readonly (string Name, ColorVision Vision)[] Modes =
    [
        ("RedWeak", ColorVision.Protanopia),
        ("GreenWeak", ColorVision.Deuteranopia),
        ("BlueWeak", ColorVision.Tritanopia),
    ];

    /// <summary>Targets of the search, ΔE00 under the mode's simulation: a margin above the checks' minimums.</summary>
    public const double NeighbourTarget = ArtStyle.MinNeighbourDelta + 8.0;
    public const double AnyPairTarget = ArtStyle.MinAnyPairDeltaNormal + 5.0;

    /// <summary>Contrast the number must keep over its face, a little above the check for the gradient's rounding.</summary>
    private const double NumberTarget = ArtStyle.MinNumberContrast + 0.15;

    /// <summary>Levels per channel of the candidate colours (an sRGB grid).</summary>
    private const int GridLevels = 16;

    private static readonly Dictionary<ColorVision, IReadOnlyList<ValueClassColors>> s_made = [];

    /// <summary>The palette made for <paramref name="vision"/>; the style's own for normal vision.</summary>
    public static IReadOnlyList<ValueClassColors> For(ColorVision vision)
    {
        if (vision == ColorVision.Normal)
        {
            return ValueClassColors.All;
        }
        lock (s_made)
        {
            if (!s_made.TryGetValue(vision, out var palette))
            {
                palette = Derive(vision);
                s_made[vision] = palette;
            }
            return palette;
        }
    }

    private static List<ValueClassColors> Derive(ColorVision vision)
    {
        // The style's own faces come first, so a face that already clears the targets stays as it is.
        var candidates = ValueClassColors.All.Select(c => c.Face).Concat(Grid()).ToArray();
        var seen = candidates.Select(c => Lab.FromRgb(ColorVisionSimulator.Simulate(c, vision))).ToArray();
        var looks = candidates.Select(Lab.FromRgb).ToArray();
        var chosen = new List<ValueClassColors>();
        var chosenSeen = new List<Lab>();
        foreach (var style in ValueClassColors.All)
        {
            var styleLook = Lab.FromRgb(style.Face);
            var best = -1;
            var bestDistance = double.MaxValue;
            var fallback = -1;
            var fallbackMargin = double.MinValue;
            for (var k = 0; k < candidates.Length; k++)
            {
                if (NumberFor(style, candidates[k]) is null)
                {
                    continue;
                }
                var margin = Margin(seen[k], chosenSeen);
                if (margin >= 0)
                {
                    var distance = ColorDifference.Ciede2000(styleLook, looks[k]);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = k;
                    }
                }
                else if (margin > fallbackMargin)
                {
                    fallbackMargin = margin;
                    fallback = k;
                }
            }
            var pick = best >= 0 ? best : fallback;
            var face = candidates[pick];
            chosen.Add(new ValueClassColors(style.Index, face, NumberFor(style, face)!.Value));
            chosenSeen.Add(seen[pick]);
        }
        return chosen;
    }

    /// <summary>How far a colour clears the targets against the classes chosen so far (negative: it misses one).</summary>
    private static double Margin(Lab candidate, List<Lab> chosen)
    {
        var margin = double.MaxValue;
        for (var j = 0; j < chosen.Count; j++)
        {
            var target = j == chosen.Count - 1 ? NeighbourTarget : AnyPairTarget;
            margin = Math.Min(margin, ColorDifference.Ciede2000(candidate, chosen[j]) - target);
        }
        return margin;
    }

    /// <summary>The style's number colour if it stays readable on the face, else ink or white, whichever reads better; null when neither does.</summary>
    private static Rgb? NumberFor(ValueClassColors style, Rgb face)
    {
        foreach (var number in new[] { style.Number, ArtStyle.Ink, Rgb.White })
        {
            if (new ValueClassColors(style.Index, face, number).NumberContrast >= NumberTarget)
            {
                return number;
            }
        }
        return null;
    }

    private static Rgb[] Grid()
    {
        var step = 1.0 / (GridLevels - 1);
        var grid = new List<Rgb>(GridLevels * GridLevels * GridLevels);
        for (var r = 0; r < GridLevels; r++)
        {
            for (var g = 0; g < GridLevels; g++)
            {
                for (var b = 0; b < GridLevels; b++)
                {
                    grid.Add(new Rgb(r * step, g * step, b * step).Quantised);
                }
            }
        }
        return [.. grid];
    }
}
