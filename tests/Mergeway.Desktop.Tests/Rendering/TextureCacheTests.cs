/*
 * Drives a TextureCache on a real graphics device and reads its textures back to compare them with
 * the pixels decoded straight from the files. Attach has to come first in each test, as it skips
 * without a display and gives the cache its device. Decoding starts from BeginDecode or from Get
 * itself, BeginFrame marks the next frame, and the pending, held back and uploading counts show
 * how far the pictures have come. The device is shared through the fixture, while each test has a
 * cache of its own.
 */
using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Pictures decoded on workers: small ones complete on first use on a shared atlas page, large ones arrive over several frames without making one wait.</summary>
public sealed class TextureCacheTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>, IDisposable
{
    private static readonly string s_advert = Path.Combine(RuntimeOptions.DefaultContentRoot, "Textures", "Ads", "Interstitial.png");
    private static readonly string s_card = Path.Combine(RuntimeOptions.DefaultContentRoot, "Textures", "Cards", "Card1.png");
    private static readonly string s_card2 = Path.Combine(RuntimeOptions.DefaultContentRoot, "Textures", "Cards", "Card2.png");

    private readonly TextureCache m_cache = new();

    public void Dispose() => m_cache.Dispose();

    [SkippableFact]
    public void ALargePicture_IsTransparentUntilDecoded_ThenUploadsInBandsToTheExactPixels()
    {
        Attach();
        var advert = Picture("Interstitial", s_advert, 720, 1280);
        m_cache.BeginDecode(advert);
        var framesUploading = 0;
        XnaTexture drawn;
        var frames = 0;
        // Each turn stands for one frame. Until the advert is there, Get hands out a transparent
        // texture one pixel wide, so a width of 720 is the sign that the real one has arrived.
        while (true)
        {
            m_cache.BeginFrame();
            drawn = m_cache.Get(advert).Texture;
            if (drawn.Width == 720)
            {
                break;
            }
            Assert.Equal(1, drawn.Width);
            Assert.Equal(XnaColor.Transparent, Pixels(drawn)[0]);
            // With only one picture under way, the sum is the number of frames that ended with the
            // upload unfinished. The frame that completes it leaves by the break above, which is
            // why the message below adds 1.
            framesUploading += m_cache.UploadingCount;
            // The limit turns a decode that never ends into a failure instead of a hang; the sleep
            // gives the worker time between frames.
            Assert.True(++frames < 100_000, "the advert never arrived");
            Thread.Sleep(1);
        }

        Assert.True(framesUploading >= 3, $"the upload took {framesUploading + 1} frames; a 720 × 1280 picture should be spread over several");
        Assert.Same(drawn, m_cache.Get(advert).Texture);
        Assert.Equal(0, m_cache.PendingCount);
        var expected = DecodedPicture.FromFile(s_advert).Rgba;
        var actual = Pixels(drawn);
        // The decoded bytes are four to a pixel, red first: 3,686,400 bytes for the 921,600 pixels
        // of a 720 × 1280 picture.
        Assert.Equal(expected.Length / 4, actual.Length);
        // A step of 997 is no multiple of the width, so the 925 or so samples fall in changing
        // columns and a shifted or missing band shows up.
        for (var i = 0; i < actual.Length; i += 997)
        {
            Assert.Equal(new XnaColor(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), actual[i]);
        }
    }

    [SkippableFact]
    public void SmallPictures_ShareAnAtlasPage_WholeOnFirstUse_WithTheirEdgesRepeatedAround()
    {
        Attach();
        var ahead = Picture("Card1", s_card, 256, 256);
        var late = Picture("Card2", s_card2, 256, 256);
        m_cache.BeginDecode(ahead);

        m_cache.Get(ahead);
        // Nothing asked for this picture ahead of time, so Get has to decode and place it within
        // the call.
        var second = m_cache.Get(late);
        // Where the first lies now: the page grew to take the second.
        var first = m_cache.Get(ahead);

        Assert.Same(first.Texture, second.Texture);
        Assert.Equal(1, m_cache.PageCount);
        Assert.Equal(0, m_cache.PendingCount);
        // The second picture was placed later, so it is expected to the right of the first or
        // below it; being apart on one axis is enough.
        Assert.True(first.U1 <= second.U0 || first.V1 <= second.V0, "the two pictures overlap on the page");
        foreach (var (region, file) in new[] { (first, s_card), (second, s_card2) })
        {
            var expected = DecodedPicture.FromFile(file);
            // Texture coordinates are shares of the page, so they are scaled back by its present
            // size; rounding takes away the float error before the value is used as a pixel
            // position.
            var x = (int)MathF.Round(region.U0 * region.Texture.Width);
            var y = (int)MathF.Round(region.V0 * region.Texture.Height);
            Assert.Equal(256, (int)MathF.Round((region.U1 - region.U0) * region.Texture.Width));
            Assert.Equal(256, (int)MathF.Round((region.V1 - region.V0) * region.Texture.Height));
            var inside = PageRect(region.Texture, x, y, 256, 256);
            Assert.Equal(Colors(expected.Rgba), inside);
            // The strip just left of the picture, as wide as the border. Each of its rows must
            // repeat that row's first pixel, so that filtering at the edge does not pick up a
            // neighbour's colour.
            var border = PageRect(region.Texture, x - AtlasPage.Border, y, AtlasPage.Border, 256);
            for (var row = 0; row < 256; row++)
            {
                Assert.All(border.Skip(row * AtlasPage.Border).Take(AtlasPage.Border), c => Assert.Equal(inside[row * 256], c));
            }
        }
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(-100)]
    [InlineData(-1)]
    public void AnUnreadablePicture_IsToldInOnePrintableLineNamingTheFile_AndDrawnWhite(int keptPart)
    {
        Attach();
        // 0: nothing but the start of a PNG signature; -100: a real picture cut to 100 bytes (a decoder
        // draws what it has without a word); -1: one byte of its pixels spoilt; otherwise cut to 1/keptPart.
        var bytes = File.ReadAllBytes(s_card);
        var broken = TempFolder.UniquePath("broken") + ".png";
        if (keptPart == -1)
        {
            // Flipping one bit is certain to change the byte, whatever it was, and leaves the
            // file's length and its PNG signature as they were.
            bytes[bytes.Length / 2] ^= 0x40;
        }
        File.WriteAllBytes(broken, keptPart switch
        {
            0 => [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3],
            -100 => bytes[..100],
            -1 => bytes,
            _ => bytes[..(bytes.Length / keptPart)],
        });
        var log = new RecordingLogSink();
        // The sink is registered globally, so the finally block has to take it out again or it
        // would go on recording other tests' lines.
        Debug.AddSink(log);
        try
        {
            var picture = Picture("Broken", broken, 4, 4);
            // Asked for twice on purpose: the second Get must give white again without adding
            // another line, which Assert.Single below relies on.
            Assert.Same(m_cache.White, m_cache.Get(picture).Texture);
            Assert.Same(m_cache.White, m_cache.Get(picture).Texture);

            var line = Assert.Single(log.Entries).Message;
            Assert.Contains(broken, line, StringComparison.Ordinal);
            Assert.DoesNotContain(line, char.IsControl);
            Assert.Contains("could not be read", line, StringComparison.Ordinal);
        }
        finally
        {
            Debug.RemoveSink(log);
            File.Delete(broken);
        }
    }

    [SkippableFact]
    public void BeforeTheFirstFrame_OnlyDrawnPicturesDecode_OnTheSpot_TheRestStartOnceItIsPresented()
    {
        Attach();
        // This has to come before the BeginDecode calls: from here on they only put pictures on
        // the held-back list, so nothing is pending yet.
        m_cache.HoldBackUntilFirstFrame();
        var drawn = Picture("Card1", s_card, 256, 256);
        var later = Picture("Card2", s_card2, 256, 256);
        var advert = Picture("Interstitial", s_advert, 720, 1280);
        m_cache.BeginDecode(drawn);
        m_cache.BeginDecode(later);

        Assert.Equal(0, m_cache.PendingCount);
        Assert.Equal(2, m_cache.HeldBackCount);
        var region = m_cache.Get(drawn);
        Assert.Equal(Colors(DecodedPicture.FromFile(s_card).Rgba)[0], PageRect(region.Texture, (int)MathF.Round(region.U0 * region.Texture.Width), (int)MathF.Round(region.V0 * region.Texture.Height), 1, 1)[0]);
        Assert.Equal(0, m_cache.PendingCount);
        // A large picture never makes a frame wait, so it goes to a worker even now.
        m_cache.BeginFrame();
        m_cache.Get(advert);
        Assert.Equal(1, m_cache.PendingCount);

        m_cache.FirstFramePresented();
        Assert.Equal(0, m_cache.HeldBackCount);
        // The advert and the second card. The first card was held back too, but it has been drawn
        // already and is not decoded again.
        Assert.Equal(2, m_cache.PendingCount);
        // With the first frame presented, BeginDecode starts work at once. This is a new picture
        // object, so it counts although its file is the one already decoded for the first card.
        m_cache.BeginDecode(Picture("Card3", s_card, 256, 256));
        Assert.Equal(3, m_cache.PendingCount);
        // The page may have grown for the second picture; the first is still on it.
        Assert.Same(m_cache.Get(later).Texture, m_cache.Get(drawn).Texture);
    }

    private void Attach()
    {
        // Skipping throws, so the device is only reached for when there is a display.
        Skip.IfNot(Display.Available, "needs a display");
        m_cache.Attach(graphics.Device!);
    }

    private static Mergeway.Engine.Texture2D Picture(string name, string path, int width, int height) => new(name, width, height, path);

    /// <summary>
    /// Reads one rectangle of the page, row after row, so the pixel at column c of row r is at
    /// index r * width + c.
    /// </summary>
    private static XnaColor[] PageRect(XnaTexture page, int x, int y, int width, int height)
    {
        var pixels = new XnaColor[width * height];
        page.GetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, width, height), pixels, 0, pixels.Length);
        return pixels;
    }

    private static XnaColor[] Colors(byte[] rgba) =>
        [.. Enumerable.Range(0, rgba.Length / 4).Select(i => new XnaColor(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]))];

    private static XnaColor[] Pixels(XnaTexture texture)
    {
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        return pixels;
    }
}
