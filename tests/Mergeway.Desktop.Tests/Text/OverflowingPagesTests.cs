/*
 * Lays out every shipped text in random order, size and weight until the glyph cache has opened
 * several pages, then checks that nothing was lost. For each text the generator builds a mesh, and
 * Missing compares that mesh with the glyphs the layout reports for the same font and size.
 * ShippedTexts supplies the strings. Some glyphs are kept aside along the way, and Inked reads
 * their pixels back from the page textures only once all pages are filled.
 */
using Mergeway.Desktop.Rendering;
using Mergeway.Desktop.Text;
using Mergeway.Engine;
using Mergeway.Scenes;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Once a session's glyphs fill more than one atlas page, every text still draws all of its glyphs.</summary>
public sealed class OverflowingPagesTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Pixel sizes the labels are set at, as best fit and the interface size give them.</summary>
    private static readonly int[] s_sizes = [22, 37, 58, 90, 131];

    /// <summary>
    /// Three pages mean the glyphs have overflowed twice, so a move to a new page is seen more than
    /// once.
    /// </summary>
    private const int PagesWanted = 3;

    /// <summary>
    /// The seed drives the order, sizes and fonts through one Random, so a failing case repeats
    /// with the same choices.
    /// </summary>
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(7)]
    public void EveryLabelOfEveryLanguage_DrawsAllItsGlyphs_AfterThePagesOverflow(int seed)
    {
        Skip.If(graphics.Device is null, Display.SkipReason);
        // Declared cache, layout, host, so disposal runs host first and cache last, after the
        // layout that puts glyphs on it.
        using var cache = new TextureCache();
        cache.Attach(graphics.Device!);
        using var layout = new FontStashTextLayout(s_content, cache);
        layout.Attach(graphics.Device!);
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, TextLayout = layout, ContentRoot = s_content });
        GameFonts.Install();
        var latin = Resources.Load<Font>(GameFonts.Latin);
        var bold = Resources.Load<Font>(GameFonts.LatinBold);
        var random = new Random(seed);
        // ToList fixes the shuffle; left lazy, each round would draw new random keys and shift the
        // sizes and fonts too.
        var texts = ShippedTexts().OrderBy(_ => random.Next()).ToList();
        var generator = new TextGenerator();
        var problems = new List<string>();
        var laidOut = 0;
        var sample = new List<GlyphInfo>();
        var round = 0;
        // The page count is read only between rounds, so the texts left after the last page opens
        // are still laid out and checked. Twenty rounds bound the loop if the pages never fill.
        while (cache.PageCount < PagesWanted && round < 20)
        {
            foreach (var text in texts)
            {
                var size = s_sizes[random.Next(s_sizes.Length)];
                var font = TextFaces.For(random.Next(2) == 0 ? latin : bold, text);
                // Overflow both ways in a very large box, so wrapping or clipping is not what
                // makes a glyph go missing.
                var settings = new TextGenerationSettings
                {
                    Font = font,
                    FontSize = size,
                    GenerationExtents = new System.Numerics.Vector2(4000f, 4000f),
                    HorizontalOverflow = HorizontalWrapMode.Overflow,
                    VerticalOverflow = VerticalWrapMode.Overflow,
                };
                generator.Populate(text, settings);
                laidOut++;
                if (laidOut % 50 == 0 && generator.Atlas is not null)
                {
                    sample.Add(layout.GetGlyph(font, size, text.First(c => !char.IsWhiteSpace(c) && !char.IsSurrogate(c))));
                }
                // Must follow Populate for the same text, because the one generator is reused and
                // holds only the latest mesh.
                if (Missing(generator, layout, font, size, text) is { } why)
                {
                    problems.Add($"\"{text}\" at {size} px on page {cache.PageCount}: {why}");
                }
            }
            round++;
        }

        // Comes first because the checks below prove nothing about overflow unless the pages were
        // really filled.
        Assert.True(cache.PageCount >= PagesWanted, $"the glyphs of {laidOut} texts filled only {cache.PageCount} pages");
        Assert.True(problems.Count == 0, $"{problems.Count} of {laidOut} texts lost glyphs:\n" + string.Join("\n", problems.Take(20)));
        // Setting a text again from one page leaves the glyphs of earlier texts, on every page, as they were drawn.
        Assert.All(sample.Where(g => g.HasPicture), g => Assert.True(Inked(cache, g), $"no ink where a glyph of {g.Atlas!.Name} should be"));
    }

    /// <summary>Whether the glyph's rectangle has ink on the page texture the renderer draws it from.</summary>
    private static bool Inked(TextureCache cache, GlyphInfo glyph)
    {
        var region = cache.Get(glyph.Atlas);
        var page = region.Texture;
        // Edges round outwards so partly covered border pixels count: 102.4 to 110.2 becomes
        // columns 102 up to 111, nine wide.
        var x0 = (int)MathF.Floor(region.Map(glyph.UvMin.X, 0f).X * page.Width);
        var x1 = (int)MathF.Ceiling(region.Map(glyph.UvMax.X, 0f).X * page.Width);
        var y0 = (int)MathF.Floor(region.Map(0f, 1f - glyph.UvMax.Y).Y * page.Height);
        var y1 = (int)MathF.Ceiling(region.Map(0f, 1f - glyph.UvMin.Y).Y * page.Height);
        var pixels = new Microsoft.Xna.Framework.Color[(x1 - x0) * (y1 - y0)];
        page.GetData(0, new Microsoft.Xna.Framework.Rectangle(x0, y0, x1 - x0, y1 - y0), pixels, 0, pixels.Length);
        return pixels.Any(c => c.A > 128);
    }

    /// <summary>Why the mesh does not cover every glyph of the text from one atlas, or null.</summary>
    private static string? Missing(TextGenerator generator, FontStashTextLayout layout, Font? font, int size, string text)
    {
        var expected = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // A surrogate pair was already counted at its high half. In a letter, an emoji and a
            // letter, four chars give three code points.
            if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                continue;
            }
            var codepoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            var glyph = layout.GetGlyph(font, size, codepoint);
            if (!glyph.HasPicture)
            {
                continue;
            }
            expected++;
            // The mesh is drawn with a single atlas, so a glyph on another page would be sampled
            // from the wrong texture.
            if (!ReferenceEquals(glyph.Atlas, generator.Atlas))
            {
                return $"'{char.ConvertFromUtf32(codepoint)}' sits on {glyph.Atlas!.Name}, the mesh samples {generator.Atlas?.Name}";
            }
        }
        var drawn = 0;
        var verts = generator.Verts;
        // Four vertices make a quad, and the first and third are taken as opposite corners. A quad
        // with no width or no height shows nothing and is not counted.
        for (var q = 0; q + 3 < verts.Count; q += 4)
        {
            var a = verts[q].Position;
            var c = verts[q + 2].Position;
            if (MathF.Abs(c.X - a.X) > 0f && MathF.Abs(c.Y - a.Y) > 0f)
            {
                drawn++;
            }
        }
        return drawn == expected ? null : $"{drawn} of {expected} glyphs have a quad";
    }

    private static IEnumerable<string> ShippedTexts()
    {
        var lines = File.ReadAllLines(Path.Combine(s_content, "Localization", "Localization.txt"));
        // Skips the heading line and the first field of each row: "a|b|c" yields "b" and "c".
        // Blank and repeated texts are dropped.
        return lines.Skip(1).Where(l => l.Length > 0).SelectMany(l => l.Split('|')[1..]).Where(t => t.Trim().Length > 0).Distinct();
    }
}
