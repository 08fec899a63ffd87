/*
 * Writes one text block for the normal palette, measured under every listed vision, then one for
 * each mode palette, measured only under the vision it is made for.
 */
using System.Globalization;
using Mergeway.ArtTool.Colors;

namespace Mergeway.ArtTool;

/// <summary>Prints the palette's measurements, for whoever tunes the colours.</summary>
internal static class PaletteReport
{
    public static void Write(TextWriter output)
    {
        Write(output, "normal", ValueClassColors.All, PaletteChecks.Visions);
        foreach (var (name, vision) in ModePalettes.Modes)
        {
            Write(output, name, ModePalettes.For(vision), [vision]);
        }
    }

    /// <summary>
    /// Prints a row for each class, then a line for each vision with the colour differences from
    /// PaletteChecks. The invariant culture keeps a decimal point on any machine.
    /// </summary>
    private static void Write(TextWriter output, string title, IReadOnlyList<ValueClassColors> classes, IEnumerable<ColorVision> visions)
    {
        output.WriteLine($"palette {title}");
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("class  value   face     number   floor    contrast");
        foreach (var c in classes)
        {
            output.WriteLine(string.Format(inv, "{0,5}  {1,6}  {2}  {3}  {4}  {5,6:0.00}", c.Index, c.Value, c.Face, c.Number, c.Floor, c.NumberContrast));
        }
        // Keeps the order of the classes, since the neighbour differences depend on it.
        var faces = classes.Select(c => c.Face).ToArray();
        foreach (var vision in visions)
        {
            var deltas = PaletteChecks.NeighbourDeltas(faces, vision);
            var pair = PaletteChecks.ClosestPair(faces, vision);
            // Min needs at least one difference, so the palette cannot be empty.
            output.WriteLine(string.Format(inv, "{0,-12} neighbours ΔE00 min {1:0.0}: {2} | closest pair {3:0.0} ({4}, {5})",
                vision, deltas.Min(), string.Join(" ", deltas.Select(d => d.ToString("0", inv))), pair.Delta, pair.A, pair.B));
        }
    }
}
