/*
 * Asks FontStashTextLayout for glyphs from font files copied into a temporary content folder, and
 * checks their boxes, advances and atlas pixels. Layout builds such a folder with or without the
 * CJK face, skips the test when a display or the Latin font is missing, and lists the layout in
 * m_layouts for Dispose to release. A null font stands for the content folder's faces, while a
 * Font with a path brings its own file. CoveredShare reads the atlas back from the device, which
 * tells a drawn glyph from an empty rectangle.
 */
using Mergeway.Desktop.Text;
using Mergeway.Engine;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Glyphs rasterised by FontStashSharp from the system's copies of the two bundled fonts.</summary>
public sealed class FontStashTextLayoutTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>, IDisposable
{
    private const string SystemLatin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string SystemCjk = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const int Size = 40;

    private readonly string m_content = TempFolder.UniquePath("fonts");
    private readonly List<FontStashTextLayout> m_layouts = [];

    [SkippableFact]
    public void Letters_SitOnTheBaseline_WithRealPixelsInTheAtlas()
    {
        var layout = Layout(withCjk: false);

        var h = layout.GetGlyph(null, Size, 'H');
        var g = layout.GetGlyph(null, Size, 'g');

        Assert.True(h.HasPicture);
        // Y counts up from the baseline at 0. At size 40 the H must start within 1.5 of it and end
        // between 24 and 36, and the g must hang more than 4 below.
        Assert.InRange(h.Min.Y, -1.5f, 1.5f);
        Assert.InRange(h.Max.Y, Size * 0.6f, Size * 0.9f);
        Assert.True(g.Min.Y < -Size * 0.1f, $"g reaches {g.Min.Y} below the baseline");
        // The advance includes the empty space at the letter's sides, so it is wider than the
        // picture.
        Assert.True(h.Advance > h.Max.X - h.Min.X);
        Assert.True(CoveredShare(h) > 0.3, "the atlas holds no picture of H");
    }

    [SkippableFact]
    public void Spaces_Advance_LineBreaksDoNot_TabsAreFourSpaces()
    {
        var layout = Layout(withCjk: false);

        var space = layout.GetGlyph(null, Size, ' ');
        Assert.False(space.HasPicture);
        Assert.True(space.Advance > 0f);
        Assert.Equal(0f, layout.GetGlyph(null, Size, '\n').Advance);
        Assert.Equal(space.Advance * 4, layout.GetGlyph(null, Size, '\t').Advance);
    }

    [SkippableFact]
    public void Advances_AreTheGlyphsOwn_AndMeasuringDrawsNoGlyph()
    {
        var layout = Layout(withCjk: false);
        int[] characters = ['W', 'i', ' ', '\t', '\n', 'é', 0x25A1];
        int[] sizes = [9, 17, 40];

        // The results run through all seven characters of one size before the next size, so
        // indexes 0 to 3 are W, i, space and tab at size 9.
        var advances = sizes.SelectMany(size => characters.Select(c => layout.GetAdvance(null, size, c))).ToArray();
        // Has to be read before the GetGlyph calls below, which draw and so create the atlas.
        Assert.Equal(0, layout.AtlasCount);

        var glyphs = sizes.SelectMany(size => characters.Select(c => layout.GetGlyph(null, size, c).Advance)).ToArray();
        Assert.Equal(glyphs, advances);
        Assert.Equal(1, layout.AtlasCount);
        Assert.True(advances[0] > advances[1], "W is not wider than i");
        Assert.Equal(advances[2] * 4, advances[3]);
    }

    [SkippableFact]
    public void Metrics_AscentAndDescentMakeTheLine()
    {
        var metrics = Layout(withCjk: false).GetMetrics(null, Size);

        // The descent is given as a positive distance although it lies below the baseline, so the
        // two add up to the line. The sum may miss the line height by up to 1, for rounding.
        Assert.True(metrics.Ascent > metrics.Descent && metrics.Descent > 0f);
        Assert.Equal(metrics.LineHeight, metrics.Ascent + metrics.Descent, 1f);
        Assert.InRange(metrics.LineHeight, Size * 0.9f, Size * 1.4f);
    }

    [SkippableFact]
    public void ChineseCharacters_ComeFromTheFallbackFace_OrShowAsAMissingSquareWithoutIt()
    {
        Skip.IfNot(File.Exists(SystemCjk), "The CJK font is not installed (apt-get install fonts-droid-fallback); .ci/run installs it.");
        var withFallback = Layout(withCjk: true);
        var chinese = withFallback.GetGlyph(null, Size, '中');
        Assert.True(chinese.HasPicture);
        Assert.InRange(chinese.Advance, Size * 0.7f, Size * 1.2f);
        Assert.True(CoveredShare(chinese) > 0.1);

        var latinOnly = Layout(withCjk: false);
        var missing = latinOnly.GetGlyph(null, Size, '中');
        var square = latinOnly.GetGlyph(null, Size, '\u25A1');
        // A character no face has is shown as the square U+25A1: the same advance and the same
        // corner in the atlas mean it is that very picture.
        Assert.Equal(square.Advance, missing.Advance);
        Assert.Equal(square.UvMin, missing.UvMin);
    }

    [SkippableFact]
    public void LateFaces_AreReadOnlyWhenACharacterNeedsThem_AndThenServeTextsMadeBefore()
    {
        Skip.IfNot(File.Exists(SystemCjk), "The CJK font is not installed (apt-get install fonts-droid-fallback); .ci/run installs it.");
        var layout = Layout(withCjk: true);
        // This font names the file that Layout has just copied, so the layout must be made first.
        // It gets a font system apart from the one used for null.
        var named = new Mergeway.Engine.Font("Named", Path.Combine(m_content, "cjk", FontStashTextLayout.LatinFontFile));

        // English, accents and Cyrillic are all in the Latin face.
        foreach (var c in "Level 12 éßЖ★")
        {
            // Both fonts are used here so that both font systems exist before the late faces are
            // read, which the last part of the test depends on.
            layout.GetGlyph(null, Size, c);
            layout.GetGlyph(named, Size, c);
        }
        Assert.False(layout.LateFacesRead);

        var chinese = layout.GetGlyph(null, Size, '中');
        Assert.True(layout.LateFacesRead);
        Assert.True(chinese.HasPicture);
        Assert.True(CoveredShare(chinese) > 0.1);
        // A font system made before the late faces were read has them behind its own faces too.
        var square = layout.GetGlyph(named, Size, '\u25A1');
        var fromNamed = layout.GetGlyph(named, Size, '文');
        Assert.True(fromNamed.HasPicture);
        // The missing square has a picture too, so HasPicture alone would not show that the
        // character was found; a different place in the atlas does.
        Assert.NotEqual(square.UvMin, fromNamed.UvMin);
        Assert.True(CoveredShare(fromNamed) > 0.1);
    }

    [SkippableFact]
    public void SameGlyph_IsMadeOnce()
    {
        var layout = Layout(withCjk: false);

        var first = layout.GetGlyph(null, Size, 'A');
        var again = layout.GetGlyph(null, Size, 'A');
        var bigger = layout.GetGlyph(null, Size * 2, 'A');

        // The whole glyph is compared, atlas position included, so a second drawing elsewhere in
        // the atlas would fail.
        Assert.Equal(first, again);
        Assert.Same(first.Atlas, bigger.Atlas);
        // Twice the size should reach twice as high; 1.8 leaves room for rounding to whole pixels.
        Assert.True(bigger.Max.Y > first.Max.Y * 1.8f);
        Assert.Equal(1, layout.AtlasCount);
    }

    [SkippableFact]
    public void NamedFontFile_IsUsed_AndAMissingOneFallsBackToTheBundledFaces()
    {
        var layout = Layout(withCjk: false);
        var own = new Mergeway.Engine.Font("Own", SystemLatin);
        var gone = new Mergeway.Engine.Font("Gone", Path.Combine(m_content, "nowhere.ttf"));

        Assert.True(layout.GetGlyph(own, Size, 'W').HasPicture);
        // Checked only after GetGlyph, since using the font is what leaves its font system in
        // NativeHandle.
        Assert.IsType<FontStashSharp.FontSystem>(own.NativeHandle);
        Assert.True(layout.GetGlyph(gone, Size, 'W').HasPicture);
    }

    [SkippableFact]
    public void WithoutAnyFont_TextIsLaidOutAsBoxes()
    {
        Skip.IfNot(graphics.Device is not null, Display.SkipReason);
        // Layout is not used here because it would copy a face in. The content folder does not
        // even exist, so the layout must give the same glyph as FixedTextLayout.
        var layout = new FontStashTextLayout(m_content);
        m_layouts.Add(layout);
        layout.Attach(graphics.Device!);

        Assert.Equal(new FixedTextLayout().GetGlyph(null, Size, 'A'), layout.GetGlyph(null, Size, 'A'));
    }

    public void Dispose()
    {
        foreach (var layout in m_layouts)
        {
            layout.Dispose();
        }
        // A test that was skipped, or that never called Layout, has not created the folder, and
        // deleting a missing one would throw.
        if (Directory.Exists(m_content))
        {
            Directory.Delete(m_content, recursive: true);
        }
    }

    private FontStashTextLayout Layout(bool withCjk)
    {
        Skip.IfNot(graphics.Device is not null, Display.SkipReason);
        Skip.IfNot(File.Exists(SystemLatin), "DejaVu Sans is not installed (apt-get install fonts-dejavu-core); .ci/run installs it.");
        // Each kind has its own folder, so one test can hold a layout with the CJK face and one
        // without it. Overwriting lets a test ask for the same kind twice.
        var root = Path.Combine(m_content, withCjk ? "cjk" : "latin");
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        File.Copy(SystemLatin, Path.Combine(root, FontStashTextLayout.LatinFontFile), overwrite: true);
        if (withCjk)
        {
            File.Copy(SystemCjk, Path.Combine(root, FontStashTextLayout.FallbackFontFile), overwrite: true);
        }
        var layout = new FontStashTextLayout(root);
        m_layouts.Add(layout);
        // Attached only after it is listed, so the layout is disposed of even if attaching throws.
        layout.Attach(graphics.Device!);
        return layout;
    }

    /// <summary>Share of the glyph's atlas rectangle that is more than half covered.</summary>
    private static double CoveredShare(GlyphInfo glyph)
    {
        // Needs a glyph that has an atlas, so callers pass characters with a picture, not spaces.
        var atlas = (XnaTexture)glyph.Atlas!.NativeHandle!;
        var pixels = new Microsoft.Xna.Framework.Color[atlas.Width * atlas.Height];
        atlas.GetData(pixels);
        // Engine texture coordinates count up from the bottom; the atlas's rows count down from the top.
        var x0 = (int)(glyph.UvMin.X * atlas.Width);
        var x1 = (int)(glyph.UvMax.X * atlas.Width);
        // The flip swaps the ends: UvMax.Y gives the first row and UvMin.Y the last. In an atlas
        // 256 high, 0.75 to 0.875 becomes rows 32 to 64.
        var y0 = (int)((1f - glyph.UvMax.Y) * atlas.Height);
        var y1 = (int)((1f - glyph.UvMin.Y) * atlas.Height);
        var covered = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                covered += pixels[y * atlas.Width + x].A > 128 ? 1 : 0;
            }
        }
        // An empty rectangle gives 0, which fails the callers' lower bounds, instead of dividing
        // by zero.
        return covered / (double)Math.Max(1, (x1 - x0) * (y1 - y0));
    }
}
