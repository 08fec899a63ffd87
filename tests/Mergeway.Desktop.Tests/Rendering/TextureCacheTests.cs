using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Pictures decoded on workers: small ones complete on first use, large ones arrive over several frames without making one wait.</summary>
public sealed class TextureCacheTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>, IDisposable
{
    private static readonly string s_advert = Path.Combine(RuntimeOptions.DefaultContentRoot, "Textures", "Ads", "Interstitial.png");
    private static readonly string s_card = Path.Combine(RuntimeOptions.DefaultContentRoot, "Textures", "Cards", "Card1.png");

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
        while (true)
        {
            m_cache.BeginFrame();
            drawn = m_cache.Get(advert);
            if (drawn.Width == 720)
            {
                break;
            }
            Assert.Equal(1, drawn.Width);
            Assert.Equal(XnaColor.Transparent, Pixels(drawn)[0]);
            framesUploading += m_cache.UploadingCount;
            Assert.True(++frames < 100_000, "the advert never arrived");
            Thread.Sleep(1);
        }

        Assert.True(framesUploading >= 3, $"the upload took {framesUploading + 1} frames; a 720 × 1280 picture should be spread over several");
        Assert.Same(drawn, m_cache.Get(advert));
        Assert.Equal(0, m_cache.PendingCount);
        var expected = DecodedPicture.FromFile(s_advert).Rgba;
        var actual = Pixels(drawn);
        Assert.Equal(expected.Length / 4, actual.Length);
        for (var i = 0; i < actual.Length; i += 997)
        {
            Assert.Equal(new XnaColor(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), actual[i]);
        }
    }

    [SkippableFact]
    public void ASmallPicture_IsWholeOnItsFirstUse_DecodedAheadOrNot()
    {
        Attach();
        var ahead = Picture("Card1", s_card, 256, 256);
        var late = Picture("Card1 again", s_card, 256, 256);
        m_cache.BeginDecode(ahead);

        var first = m_cache.Get(ahead);
        var second = m_cache.Get(late);

        Assert.Equal(256, first.Width);
        Assert.Equal(Pixels(first), Pixels(second));
        Assert.Equal(0, m_cache.PendingCount);
    }

    [SkippableFact]
    public void AnUnreadablePicture_IsDrawnWhite()
    {
        Attach();
        var broken = Path.Combine(Path.GetTempPath(), "mergeway-broken-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(broken, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        try
        {
            Assert.Same(m_cache.White, m_cache.Get(Picture("Broken", broken, 4, 4)));
        }
        finally
        {
            File.Delete(broken);
        }
    }

    private void Attach()
    {
        Skip.IfNot(Display.Available, "needs a display");
        m_cache.Attach(graphics.Device!);
    }

    private static Mergeway.Engine.Texture2D Picture(string name, string path, int width, int height) => new(name, width, height, path);

    private static XnaColor[] Pixels(XnaTexture texture)
    {
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        return pixels;
    }
}
