/*
 * Checks how font glyphs and ordinary pictures share the atlas pages of one texture cache: side by
 * side on a page, across a move to a new page, and while a page grows. Each test first calls
 * Layout, which skips without a graphics device or the system font and otherwise attaches the
 * cache and a text layout that writes to it. The tests then request glyphs and solid pictures in a
 * chosen order, since that order decides where things are packed. GlyphRect and PageRect turn
 * texture coordinates into page pixels, and Pixels reads them back to show that nothing was
 * painted over.
 */
using Mergeway.Desktop.Rendering;
using Mergeway.Desktop.Text;
using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Glyphs go on the texture cache's atlas pages beside the pictures, and on to a new page with them when one is full.</summary>
public sealed class SharedAtlasPageTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>, IDisposable
{
    private const string SystemLatin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int Size = 40;

    /// <summary>With its border, a quarter of a page: four fill one.</summary>
    private const int QuarterPage = AtlasPage.Side / 2 - 2 * AtlasPage.Border;

    /// <summary>
    /// A folder per test instance, holding only the copied font; it does not exist if the test was
    /// skipped before Layout made it.
    /// </summary>
    private readonly string m_content = TempFolder.UniquePath("shared-atlas");
    private readonly TextureCache m_cache = new();
    /// <summary>
    /// Stays null when Layout skips, so Dispose has to allow for that.
    /// </summary>
    private FontStashTextLayout? m_layout;

    public void Dispose()
    {
        // The layout goes before the cache it draws its glyphs into.
        m_layout?.Dispose();
        m_cache.Dispose();
        if (Directory.Exists(m_content))
        {
            Directory.Delete(m_content, recursive: true);
        }
    }

    [SkippableFact]
    public void GlyphsAndPictures_ShareOnePage_WithoutCoveringEachOther()
    {
        var layout = Layout();

        // Glyph, picture, glyph: the first pair shows a picture keeping clear of a glyph, the
        // second a glyph keeping clear of a picture.
        var h = layout.GetGlyph(null, Size, 'H');
        var picture = Solid("Picture", 256, 256, new Color32(10, 200, 30, 255));
        var region = m_cache.Get(picture);
        var w = layout.GetGlyph(null, Size, 'W');

        Assert.Equal(1, m_cache.PageCount);
        Assert.Same(region.Texture, Page(h));
        Assert.Same(region.Texture, Page(w));
        var pictureRect = PageRect(region);
        Assert.False(GlyphRect(h).Intersects(pictureRect), "the picture was put over the first glyph");
        Assert.False(GlyphRect(w).Intersects(pictureRect), "the glyph was put over the picture");
        Assert.True(CoveredShare(h) > 0.3, "the first glyph's pixels are gone");
        Assert.True(CoveredShare(w) > 0.3, "the second glyph's pixels are missing");
        // One foreign pixel anywhere in the picture's rectangle fails this, even where the
        // rectangles do not intersect.
        Assert.All(Pixels(region.Texture, pictureRect), c => Assert.Equal(new XnaColor(10, 200, 30, 255), c));
    }

    [SkippableFact]
    public void AFullPage_SendsTheNextGlyphAndTheNextPictureToANewPage_AndKeepsWhatIsOnIt()
    {
        var layout = Layout();
        var early = layout.GetGlyph(null, Size, 'A');
        // Measured before the page fills, to be compared with the same glyph at the end.
        var earlyShare = CoveredShare(early);
        // Big pictures until one needs a second page, then three more to fill that one but for a strip one
        // pixel high, where no glyph fits.
        var big = new List<TextureRegion>();
        // Ends with one big picture on the second page. The glyph already takes room on the first,
        // so at most three quarters fit there and the fourth picture opens the second page at the
        // latest.
        while (m_cache.PageCount < 2)
        {
            big.Add(m_cache.Get(Solid($"Big{big.Count}", QuarterPage, QuarterPage, new Color32((byte)(40 * big.Count), 90, 160, 255))));
        }
        big.Add(m_cache.Get(Solid("Filler", QuarterPage, QuarterPage, new Color32(250, 60, 20, 255))));
        for (var i = 0; i < 2; i++)
        {
            big.Add(m_cache.Get(Solid($"Bottom{i}", QuarterPage, QuarterPage - 1, new Color32(250, (byte)(60 * i), 90, 255))));
        }
        // Confirms the setup: the second page is full but still the last, so the next request has
        // to open the third.
        Assert.Equal(2, m_cache.PageCount);

        var late = layout.GetGlyph(null, Size, 'B');
        // At 16 pixels high it does not fit the one-pixel strip either, so it must join the glyph
        // on the third page.
        var small = m_cache.Get(Solid("Small", 16, 16, new Color32(1, 2, 3, 255)));

        Assert.Equal(3, m_cache.PageCount);
        Assert.Same(m_cache.CurrentPage.Texture, Page(late));
        Assert.Same(m_cache.CurrentPage.Texture, small.Texture);
        Assert.False(GlyphRect(late).Intersects(PageRect(small)));
        Assert.True(CoveredShare(late) > 0.3, "the glyph on the new page has no pixels");
        // Exact equality holds because the same pixels are counted over the same rectangle, giving
        // the same quotient.
        Assert.Equal(earlyShare, CoveredShare(early));
        // Asking again must give the first answer, on the old page, rather than a second copy on
        // the current one.
        Assert.Equal(early, layout.GetGlyph(null, Size, 'A'));
        foreach (var region in big)
        {
            var rect = PageRect(region);
            // Each picture has a single colour, so its top-left pixel stands for the rest, and
            // anything painted over part of it differs.
            var expected = Pixels(region.Texture, new Microsoft.Xna.Framework.Rectangle(rect.X, rect.Y, 1, 1))[0];
            Assert.All(Pixels(region.Texture, rect), c => Assert.Equal(expected, c));
        }
    }

    [SkippableFact]
    public void AFullPageGrows_KeepingWhatIsOnIt_AndTheRoomLeftBesideIt()
    {
        var layout = Layout();
        var glyph = layout.GetGlyph(null, Size, 'H');
        var glyphShare = CoveredShare(glyph);
        var red = new XnaColor(200, 40, 40, 255);
        var blue = new XnaColor(40, 40, 200, 255);
        var first = Solid("First", 300, 300, new Color32(red.R, red.G, red.B, 255));
        m_cache.Get(first);
        Assert.Equal((AtlasPage.FirstSide, AtlasPage.FirstSide), (m_cache.CurrentPage.Width, m_cache.CurrentPage.Height));

        // Neither beside nor above the first on the first size.
        var second = PageRect(m_cache.Get(Solid("Second", 300, 300, new Color32(blue.R, blue.G, blue.B, 255))));

        Assert.Equal(1, m_cache.PageCount);
        // Only the width doubles; the height stays at the first size.
        Assert.Equal((2 * AtlasPage.FirstSide, AtlasPage.FirstSide), (m_cache.CurrentPage.Width, m_cache.CurrentPage.Height));
        // A left edge below the old width means the packer still knew the free strip beside the
        // first picture and did not start at the new half.
        Assert.True(second.X < AtlasPage.FirstSide, $"the second picture went to {second}, not into the room left beside the first");
        Assert.Same(m_cache.CurrentPage.Texture, Page(glyph));
        // The glyph was fetched before the growth and is not asked for again, so its coordinates
        // must still lead to the same pixels on the wider page.
        Assert.Equal(glyphShare, CoveredShare(glyph));
        Assert.False(GlyphRect(glyph).Intersects(second));
        Assert.False(PageRect(m_cache.Get(first)).Intersects(second));
        // The region is asked for afresh because its fractions depend on the page width: an edge
        // at a quarter of the page lies at an eighth once the width doubles.
        Assert.All(Pixels(m_cache.CurrentPage.Texture, PageRect(m_cache.Get(first))), c => Assert.Equal(red, c));
        Assert.All(Pixels(m_cache.CurrentPage.Texture, second), c => Assert.Equal(blue, c));
    }

    private FontStashTextLayout Layout()
    {
        Skip.IfNot(graphics.Device is not null, Display.SkipReason);
        Skip.IfNot(File.Exists(SystemLatin), "DejaVu Sans is not installed (apt-get install fonts-dejavu-core); .ci/run installs it.");
        Directory.CreateDirectory(Path.Combine(m_content, "Fonts"));
        // The folder is made first since File.Copy creates none, and the font must be in place
        // before the layout is built on that folder.
        File.Copy(SystemLatin, Path.Combine(m_content, FontStashTextLayout.LatinFontFile), overwrite: true);
        m_cache.Attach(graphics.Device!);
        m_layout = new FontStashTextLayout(m_content, m_cache);
        m_layout.Attach(graphics.Device!);
        return m_layout;
    }

    private static Mergeway.Engine.Texture2D Solid(string name, int width, int height, Color32 colour) => new(name, width, height, Enumerable.Repeat(colour, width * height).ToArray());

    /// <summary>The page texture the glyph is drawn from now, as the renderer finds it.</summary>
    private XnaTexture Page(GlyphInfo glyph) => m_cache.Get(glyph.Atlas).Texture;

    /// <summary>The glyph's rectangle on its page, in the page's pixels (rows from the top).</summary>
    private Microsoft.Xna.Framework.Rectangle GlyphRect(GlyphInfo glyph)
    {
        // Looked up on each call, so the rectangle follows the page's present size.
        var region = m_cache.Get(glyph.Atlas);
        var x0 = (int)MathF.Round(region.Map(glyph.UvMin.X, 0f).X * region.Texture.Width);
        var x1 = (int)MathF.Round(region.Map(glyph.UvMax.X, 0f).X * region.Texture.Width);
        // Glyph coordinates run upwards and page rows downwards, so the larger V gives the top
        // edge: V from 0.2 to 0.3 becomes 0.7 to 0.8 from the top.
        var y0 = (int)MathF.Round(region.Map(0f, 1f - glyph.UvMax.Y).Y * region.Texture.Height);
        var y1 = (int)MathF.Round(region.Map(0f, 1f - glyph.UvMin.Y).Y * region.Texture.Height);
        return new(x0, y0, x1 - x0, y1 - y0);
    }

    private static Microsoft.Xna.Framework.Rectangle PageRect(TextureRegion region)
    {
        int w = region.Texture.Width, h = region.Texture.Height;
        // Rounds because a float product can land just under the whole pixel, and a plain cast
        // would turn 99.9999 into 99.
        var x0 = (int)MathF.Round(region.U0 * w);
        var y0 = (int)MathF.Round(region.V0 * h);
        return new(x0, y0, (int)MathF.Round(region.U1 * w) - x0, (int)MathF.Round(region.V1 * h) - y0);
    }

    private static XnaColor[] Pixels(XnaTexture page, Microsoft.Xna.Framework.Rectangle rect)
    {
        var pixels = new XnaColor[rect.Width * rect.Height];
        page.GetData(0, rect, pixels, 0, pixels.Length);
        return pixels;
    }

    /// <summary>Share of the glyph's rectangle that is more than half covered.</summary>
    private double CoveredShare(GlyphInfo glyph)
    {
        var rect = GlyphRect(glyph);
        // In a 20 by 30 rectangle, 240 pixels with alpha above 128 give 0.4, which passes the
        // tests' limit of 0.3.
        return Pixels(Page(glyph), rect).Count(c => c.A > 128) / (double)Math.Max(1, rect.Width * rect.Height);
    }
}
