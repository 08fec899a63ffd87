/*
 * Damages copies of a bundled font a few bytes at a time and drives the stb_truetype calls on the
 * copies that TrueTypeCheck.Problem accepts. The test reads the font once, gets the byte ranges to
 * damage from Places, and clones the original for each mutant, so damage does not pile up. Places
 * walks the table directory itself and takes its glyph numbers from OutlinedGlyphs. One seeded
 * Random makes the choices in a fixed order, so the same font, seed and count give the same
 * mutants. Rasterise asserts nothing: coming back from it is the pass.
 */
using System.Diagnostics;
using Mergeway.Desktop.Text;
using StbTrueTypeSharp;
using Xunit.Abstractions;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>
/// Bundled fonts with a few random bytes changed, in the places the rasteriser reads (the directory,
/// the small tables, the character map and the outlines of common letters): every file the check
/// passes must go through the rasteriser's calls without a fault (a fault would end the test run).
/// Repeat a run with MERGEWAY_FUZZ_SEED, change its size with MERGEWAY_FUZZ_CASES.
/// </summary>
public sealed class FontFuzzTests(ITestOutputHelper output)
{
    private const int DefaultSeed = 21;
    private const int DefaultMutants = 1500;
    private const int MaxChangedBytes = 5;
    private const float PixelHeight = 32;
    /// <summary>
    /// Damaged scales or glyph boxes can ask for huge bitmaps; the cap keeps one at 256 × 256 =
    /// 65,536 bytes or less.
    /// </summary>
    private const int MaxBitmapSide = 256;

    private static readonly int[] s_characters = ['A', 'g', 'M', 'é', 'Ж', '中', '%', ' ', 0x25A1];

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void MutatedFontsThatPassTheCheck_RasteriseWithoutFault(string file)
    {
        var seed = TestKnobs.Get("MERGEWAY_FUZZ_SEED", DefaultSeed);
        var mutants = TestKnobs.Get("MERGEWAY_FUZZ_CASES", DefaultMutants);
        var original = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", file));
        var places = Places(original);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var passed = 0;
        for (var i = 0; i < mutants; i++)
        {
            var font = (byte[])original.Clone();
            for (var m = random.Next(1, MaxChangedBytes + 1); m > 0; m--)
            {
                // The range is drawn before the byte, so a table of a few dozen bytes is hit as
                // often as one of 20,000.
                var (start, length) = places[random.Next(places.Count)];
                font[start + random.Next(length)] = (byte)random.Next(256);
            }
            if (TrueTypeCheck.Problem(font) is null)
            {
                passed++;
                Rasterise(font);
            }
        }
        output.WriteLine($"Font fuzz of {file} with seed {seed}: {mutants} mutants, {passed} passed the check, in {clock.Elapsed.TotalSeconds:0.0} s.");
        // Needs one mutant accepted, or Rasterise never ran, and one refused, or the check never
        // acted. The count must therefore be at least 2.
        Assert.InRange(passed, 1, mutants - 1);
    }

    /// <summary>The calls the text layout's rasteriser makes for a glyph: metrics, box, bitmap, kerning.</summary>
    private static unsafe void Rasterise(byte[] font)
    {
        // The font info keeps a raw pointer into the array, so the calls that use it must stay
        // inside this block.
        fixed (byte* data = font)
        {
            var info = new StbTrueType.stbtt_fontinfo();
            if (StbTrueType.stbtt_InitFont(info, data, 0) == 0)
            {
                return;
            }
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, PixelHeight);
            var after = StbTrueType.stbtt_FindGlyphIndex(info, 'V');
            foreach (var character in s_characters)
            {
                var glyph = StbTrueType.stbtt_FindGlyphIndex(info, character);
                int advance, bearing, x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
                StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                // An empty box, as a space has, still gets a 1 × 1 bitmap; pinning an empty array
                // would give a null pointer.
                var width = Math.Clamp(x1 - x0, 1, MaxBitmapSide);
                var height = Math.Clamp(y1 - y0, 1, MaxBitmapSide);
                var bitmap = new byte[width * height];
                fixed (byte* pixels = bitmap)
                {
                    StbTrueType.stbtt_MakeGlyphBitmap(info, pixels, width, height, width, scale, scale, glyph);
                }
                // The result is dropped: the call is there to make the kerning lookup read the
                // spoilt tables.
                StbTrueType.stbtt_GetGlyphKernAdvance(info, glyph, after);
            }
        }
    }

    /// <summary>Byte ranges worth spoiling: the table directory, the small tables, and the outlines of the characters drawn.</summary>
    private static List<(int Start, int Length)> Places(byte[] font)
    {
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            // A directory record is 16 bytes: tag at 0, offset at 8, length at 12. The records
            // start after the 12-byte header.
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = (U32(font, record + 8), U32(font, record + 12));
        }
        var places = new List<(int, int)> { (0, 12 + 16 * count) };
        foreach (var tag in new[] { "head", "hhea", "maxp", "cmap", "kern", "GPOS", "loca", "hmtx" })
        {
            if (tables.TryGetValue(tag, out var table))
            {
                places.Add((table.Offset, Math.Min(table.Length, 20_000)));
            }
        }
        // A 1 here means loca holds 4-byte offsets; otherwise it holds 2-byte halves, which Start
        // doubles.
        var longOffsets = U16(font, tables["head"].Offset + 50) == 1;
        int Start(int glyph) => longOffsets ? U32(font, tables["loca"].Offset + 4 * glyph) : U16(font, tables["loca"].Offset + 2 * glyph) * 2;
        foreach (var glyph in OutlinedGlyphs(font))
        {
            // Loca has one entry more than there are glyphs, so glyph + 1 exists for the last one
            // too. Equal offsets mean no outline, and there is nothing to spoil.
            var (start, end) = (Start(glyph), Start(glyph + 1));
            if (end > start)
            {
                places.Add((tables["glyf"].Offset + start, end - start));
            }
        }
        return places;
    }

    /// <summary>
    /// A character the font does not map yields glyph 0, so that outline can be listed more than
    /// once and be hit more often.
    /// </summary>
    private static unsafe List<int> OutlinedGlyphs(byte[] font)
    {
        fixed (byte* data = font)
        {
            var info = new StbTrueType.stbtt_fontinfo();
            StbTrueType.stbtt_InitFont(info, data, 0);
            return [.. s_characters.Select(c => StbTrueType.stbtt_FindGlyphIndex(info, c))];
        }
    }

    private static int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];

    /// <summary>
    /// Values from 0x80000000 up come out negative, so use this on the undamaged font, as Places
    /// does.
    /// </summary>
    private static int U32(byte[] d, int at) => (int)(((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3]);
}
