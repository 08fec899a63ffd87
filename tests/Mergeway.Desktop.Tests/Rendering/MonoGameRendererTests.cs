using System.Numerics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Draws grouped by texture where they do not overlap, and clipping done on the CPU, still look as drawn in order.</summary>
public sealed class MonoGameRendererTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>, IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);

    /// <summary>Wider than any picture an atlas page takes, so it keeps a texture of its own.</summary>
    private const int OwnTextureWidth = AtlasPage.Side;

    private readonly TextureCache m_textures = new();
    private MonoGameRenderer? m_renderer;

    public void Dispose()
    {
        m_renderer?.Dispose();
        m_textures.Dispose();
    }

    [SkippableFact]
    public void OverlappingDrawsKeepTheirOrder_OthersShareABatch()
    {
        var (renderer, box) = Renderer();
        var red = Solid("Red", s_red);
        var blue = Solid("Blue", s_blue, OwnTextureWidth);
        var list = List(box);
        list.Ui.Add(Quad(red, 0, 0, 40, 40));
        list.Ui.Add(Quad(blue, 20, 0, 60, 40));
        list.Ui.Add(Quad(red, 100, 0, 140, 40));
        list.Ui.Add(Quad(red, 30, 0, 50, 40));
        list.Ui.Add(Quad(null, 200, 0, 240, 40));

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        // The background, both reds beside the blue and the white spot's draw share the atlas page; the red
        // over the blue must come after it.
        Assert.Equal(3, renderer.DrawCalls);
        Assert.Equal(XnaColor.Red, At(pixels, width, box, 10, 20));
        Assert.Equal(XnaColor.Blue, At(pixels, width, box, 25, 20));
        Assert.Equal(XnaColor.Red, At(pixels, width, box, 40, 20));
        Assert.Equal(XnaColor.Blue, At(pixels, width, box, 55, 20));
        Assert.Equal(XnaColor.Red, At(pixels, width, box, 120, 20));
        Assert.Equal(XnaColor.White, At(pixels, width, box, 220, 20));
    }

    [SkippableFact]
    public void AClippedDraw_IsCutToItsRectangle_AndSharesTheBatchOfUnclippedOnes()
    {
        var (renderer, box) = Renderer();
        var red = Solid("Red", s_red);
        var list = List(box);
        list.Ui.Add(Quad(red, 0, 0, 40, 40));
        list.Ui.Add(Quad(red, 100, 0, 200, 100) with { Clip = Rect.MinMax(120, 20, 160, 60) });
        list.Ui.Add(Quad(red, 300, 0, 340, 40) with { Clip = Rect.MinMax(400, 0, 500, 100) });

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        Assert.Equal(1, renderer.DrawCalls);
        Assert.Equal(XnaColor.Red, At(pixels, width, box, 140, 40));
        Assert.Equal(XnaColor.Black, At(pixels, width, box, 110, 40));
        Assert.Equal(XnaColor.Black, At(pixels, width, box, 140, 70));
        Assert.Equal(XnaColor.Black, At(pixels, width, box, 320, 20));
    }

    /// <summary>
    /// A half-faded light draw of another texture over an opaque one, as the UI layer hands it (colour
    /// premultiplied), blends half and half whether or not a mask cuts it and whatever lies beside it.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void APartTransparentDrawOverAnother_BlendsAsItsAlphaSays(bool masked, bool redBeside)
    {
        var (renderer, box) = Renderer();
        var red = Solid("Red", s_red);
        var list = List(box);
        list.Ui.Add(Quad(red, 0, 0, 100, 100));
        var halfWhite = new Color32(128, 128, 128, 128);
        var over = Quad(null, 20, 20, 80, 80, halfWhite);
        list.Ui.Add(masked ? over with { Clip = Rect.MinMax(10, 10, 90, 60) } : over);
        if (redBeside)
        {
            list.Ui.Add(Quad(red, 200, 0, 240, 40));
        }

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        var blended = At(pixels, width, box, 50, 40);
        Assert.InRange(blended.R, 253, 255);
        Assert.InRange(blended.G, 125, 131);
        Assert.InRange(blended.B, 125, 131);
        Assert.Equal(masked ? XnaColor.Red : blended, At(pixels, width, box, 50, 70));
    }

    private (MonoGameRenderer Renderer, Letterbox Box) Renderer()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var device = graphics.Device!;
        m_textures.Attach(device);
        m_renderer = new MonoGameRenderer(m_textures);
        m_renderer.Attach(device);
        var parameters = device.PresentationParameters;
        return (m_renderer, Letterbox.Fit(parameters.BackBufferWidth, parameters.BackBufferHeight));
    }

    private static DrawList List(Letterbox box) => new() { ScreenWidth = box.Width, ScreenHeight = box.Height, ClearColor = Color.Black };

    private static Mergeway.Engine.Texture2D Solid(string name, Color32 colour, int width = 2) => new(name, width, 2, Enumerable.Repeat(colour, width * 2).ToArray());

    private static UiDraw Quad(Mergeway.Engine.Texture2D? texture, float x0, float y0, float x1, float y1) =>
        Quad(texture, x0, y0, x1, y1, new Color32(255, 255, 255, 255));

    private static UiDraw Quad(Mergeway.Engine.Texture2D? texture, float x0, float y0, float x1, float y1, Color32 white)
    {
        UiVertex[] vertices =
        [
            new(new Vector3(x0, y0, 0), white, new Vector2(0, 0)),
            new(new Vector3(x0, y1, 0), white, new Vector2(0, 1)),
            new(new Vector3(x1, y1, 0), white, new Vector2(1, 1)),
            new(new Vector3(x1, y0, 0), white, new Vector2(1, 0)),
        ];
        return new UiDraw(vertices, 4, [0, 1, 2, 0, 2, 3], 6, texture, null);
    }

    private XnaColor[] BackBuffer(out int width)
    {
        var parameters = graphics.Device!.PresentationParameters;
        width = parameters.BackBufferWidth;
        var pixels = new XnaColor[width * parameters.BackBufferHeight];
        graphics.Device.GetBackBufferData(pixels);
        return pixels;
    }

    /// <summary>The colour at design pixel (x, y up) of the letterbox.</summary>
    private static XnaColor At(XnaColor[] pixels, int width, Letterbox box, int x, int y) =>
        pixels[(box.Y + box.Height - 1 - y) * width + box.X + x];
}
