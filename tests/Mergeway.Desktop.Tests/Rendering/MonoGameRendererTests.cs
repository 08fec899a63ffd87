using System.Numerics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Draws grouped by texture where they do not overlap, clipping done on the CPU and world meshes ordered by depth in the batches of the UI still look as drawn in order.</summary>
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

    /// <summary>In a letterboxed window the background takes a call of its own, into the letterbox only.</summary>
    [SkippableTheory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void OverlappingDrawsKeepTheirOrder_OthersShareABatch(bool letterboxed, int drawCalls)
    {
        var (renderer, box) = Renderer(letterboxed);
        var red = Solid("Red", s_red);
        var blue = Solid("Blue", s_blue, OwnTextureWidth);
        var list = List(box);
        list.HasCamera = true;
        list.ClearColor = new Color(0f, 0.5f, 0f, 1f);
        list.Ui.Add(Quad(red, 0, 0, 40, 40));
        list.Ui.Add(Quad(blue, 20, 0, 60, 40));
        list.Ui.Add(Quad(red, 100, 0, 140, 40));
        list.Ui.Add(Quad(red, 30, 0, 50, 40));
        list.Ui.Add(Quad(null, 200, 0, 240, 40));

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        // Both reds beside the blue and the white spot's draw share the atlas page; the red over the blue
        // must come after it.
        Assert.Equal(drawCalls, renderer.DrawCalls);
        Assert.Equal(new XnaColor(0, 127, 0, 255), At(pixels, width, box, 100, 200));
        if (letterboxed)
        {
            Assert.Equal(XnaColor.Black, pixels[(box.Y + box.Height / 2) * width + box.X - 1]);
            Assert.Equal(XnaColor.Black, pixels[(box.Y + box.Height / 2) * width + box.X + box.Width]);
        }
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
    /// A clipped quad whose colours change evenly across it is cut as one quad (four vertices, where its
    /// triangles cut one by one make fans), one with four unrelated corner colours triangle by triangle;
    /// either way what is left inside the clip looks as the whole quad did there, and nothing shows outside.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 70f, 100f, true, 4)]
    [InlineData(40f, 30f, 90f, 60f, true, 4)]
    [InlineData(40f, 30f, 90f, 60f, false, 8)]
    [InlineData(200f, 0f, 260f, 60f, true, 0)]
    public void AClippedQuad_LooksAsTheWholeQuadDidInsideTheClip(float xMin, float yMin, float xMax, float yMax, bool even, int vertices)
    {
        var (renderer, box) = Renderer();
        var picture = new Mergeway.Engine.Texture2D("Checks", 2, 2, [s_red, s_blue, new Color32(0, 255, 0, 255), new Color32(255, 255, 255, 255)]);
        Color32[] corners = even
            ? [new(255, 0, 0, 255), new(255, 0, 0, 255), new(0, 0, 255, 255), new(0, 0, 255, 255)]
            : [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)];
        var quad = Quad(picture, 20, 10, 120, 90, corners);
        var clip = Rect.MinMax(xMin, yMin, xMax, yMax);

        var whole = List(box);
        whole.Ui.Add(quad);
        renderer.Submit(whole);
        renderer.Draw(box);
        var expected = BackBuffer(out var width);
        var clipped = List(box);
        clipped.Ui.Add(quad with { Clip = clip });
        renderer.Submit(clipped);
        renderer.Draw(box);
        var pixels = BackBuffer(out _);

        Assert.Equal(vertices, renderer.VertexCount);
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 140; x++)
            {
                var inside = x >= xMin && x < xMax && y >= yMin && y < yMax;
                var want = inside ? At(expected, width, box, x, y) : XnaColor.Black;
                var got = At(pixels, width, box, x, y);
                Assert.True(Math.Abs(want.R - got.R) <= 2 && Math.Abs(want.G - got.G) <= 2 && Math.Abs(want.B - got.B) <= 2, $"at ({x}, {y}) {got} where the whole quad drew {want}");
            }
        }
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

    /// <summary>
    /// A near opaque picture listed before a far one covers it, except where its own pixels have no alpha;
    /// a transparent picture behind both shows only beside them; the UI covers the world. All in one call,
    /// as every picture is on the atlas page.
    /// </summary>
    [SkippableFact]
    public void WorldMeshesCoverByDepth_WhateverTheirListOrder_AndTheUiCoversThem_InOneDrawCall()
    {
        var (renderer, box) = Renderer();
        var green = new Color32(0, 255, 0, 255);
        // Left half clear, right half red: drawn across 40 pixels, the left quarter has no alpha at all.
        var halfRed = new Mergeway.Engine.Texture2D("HalfRed", 4, 4, [.. Enumerable.Range(0, 16).Select(i => i % 4 < 2 ? default : s_red)]);
        var list = List(box);
        list.HasCamera = true;
        list.View = Matrix4x4.CreateTranslation(0f, 0f, 10f);
        list.Projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(0f, box.Width, 0f, box.Height, 0.1f, 100f);
        list.World.Add(World(halfRed, 0, 0, 40, 40, depth: 0f, transparent: false));
        list.World.Add(World(Solid("Blue", s_blue), 0, 0, 80, 40, depth: 5f, transparent: false));
        list.World.Add(World(Solid("Green", green), 0, 0, 120, 40, depth: 8f, transparent: true));
        // A cube face on: its sides have no area on the screen, its front face shows.
        var yellow = Solid("Yellow", new Color32(255, 255, 0, 255));
        list.World.Add(new WorldDraw(Mesh.Cube, new Material("Yellow") { MainTexture = yellow }, Matrix4x4.CreateScale(40f) * Matrix4x4.CreateTranslation(180f, 20f, 20f), 0));
        list.Ui.Add(Quad(null, 30, 0, 35, 40));

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        Assert.Equal(1, renderer.DrawCalls);
        Assert.Equal(XnaColor.Blue, At(pixels, width, box, 5, 20));
        Assert.Equal(XnaColor.Red, At(pixels, width, box, 38, 20));
        Assert.Equal(XnaColor.White, At(pixels, width, box, 32, 20));
        Assert.Equal(XnaColor.Blue, At(pixels, width, box, 60, 20));
        Assert.Equal(new XnaColor(0, 255, 0, 255), At(pixels, width, box, 100, 20));
        Assert.Equal(new XnaColor(255, 255, 0, 255), At(pixels, width, box, 180, 20));
    }

    /// <summary>
    /// A closed opaque solid leaves out the faces turned away from the eye, whichever way it is turned or
    /// mirrored, and still shows a face turned towards it; a transparent one keeps them all, as they show
    /// through. The cube's faces are painted apart, so a front face left out in error shows a back one.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 1f, false, 2)]
    [InlineData(30f, 40f, 1f, false, 6)]
    [InlineData(0f, 0f, -1f, false, 2)]
    [InlineData(-35f, 120f, -1f, false, 6)]
    [InlineData(0f, 0f, 1f, true, 4)]
    public void AClosedOpaqueSolid_DrawsOnlyTheFacesTurnedToTheEye(float pitch, float yaw, float mirror, bool transparent, int triangles)
    {
        var (renderer, box) = Renderer();
        var cube = Mesh.Cube;
        Color32[] faceColours = [new(255, 255, 0, 255), new(0, 0, 255, 255), new(255, 0, 255, 255), new(0, 255, 255, 255), new(255, 128, 0, 255), new(128, 0, 255, 255)];
        var painted = new Mesh("Painted", cube.Vertices, cube.Uv, cube.Triangles, [.. Enumerable.Range(0, 24).Select(i => faceColours[i / 4])], closed: true);
        var turn = Matrix4x4.CreateScale(mirror, 1f, 1f) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        var list = List(box);
        list.HasCamera = true;
        list.View = Matrix4x4.CreateTranslation(0f, 0f, 10f);
        list.Projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(0f, box.Width, 0f, box.Height, 0.1f, 200f);
        list.World.Add(new WorldDraw(painted, new Material("Painted") { Transparent = transparent }, Matrix4x4.CreateScale(60f) * turn * Matrix4x4.CreateTranslation(100f, 100f, 60f), 0));

        renderer.Submit(list);
        renderer.Draw(box);
        var pixels = BackBuffer(out var width);

        Assert.Equal(triangles, renderer.TriangleCount);
        // The faces whose outward normal, turned as the cube is, points back at the eye (towards -z).
        Vector3[] normals = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
        var seen = Enumerable.Range(0, 6)
            .Where(f => Vector3.TransformNormal(normals[f], turn).Z < -1e-3f)
            .Select(f => new XnaColor(faceColours[f].R, faceColours[f].G, faceColours[f].B, faceColours[f].A))
            .ToArray();
        Assert.Contains(At(pixels, width, box, 100, 100), seen);
    }

    /// <summary>
    /// Frames drawn one after another into the window, more of them than the renderer goes between clears,
    /// each show their own draws only, covering each other as their depths say, whatever the frames
    /// before drew there: a near quad one frame, a far one the next, nothing the one after. A quad that
    /// reaches nearer than the near plane is cut there, and the frames after it are whole again. So with
    /// a clear every frame, and without one behind an opaque backdrop over the whole window, or behind one
    /// with a hole that the camera's colour must show through.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, Backdrop.Opaque)]
    [InlineData(false, Backdrop.Holed)]
    [InlineData(false, Backdrop.None)]
    [InlineData(true, Backdrop.Opaque)]
    public void FramesOneAfterAnother_ShowOnlyTheirOwnDraws_AsTheirDepthsSay(bool clearsEveryFrame, Backdrop backdrop)
    {
        var (renderer, box) = Renderer();
        renderer.ClearsEveryFrame = clearsEveryFrame;
        var red = Solid("Red", s_red);
        var blue = Solid("Blue", s_blue);
        var green = Solid("Green", new Color32(0, 255, 0, 255));
        var navy = new Color32(0, 0, 127, 255);
        // The backdrop's picture: navy, as the camera's colour is, with a hole down its left quarter, where
        // the quads are drawn.
        var backdropPicture = new Mergeway.Engine.Texture2D("Backdrop", 4, 4, [.. Enumerable.Range(0, 16).Select(i => backdrop == Backdrop.Holed && i % 4 == 0 ? default : navy)]) { FilterMode = FilterMode.Point };
        var background = new XnaColor(0, 0, 127, 255);
        for (var frame = 0; frame < 40; frame++)
        {
            var list = List(box);
            list.HasCamera = true;
            list.ClearColor = new Color(0f, 0f, 0.5f, 1f);
            list.View = Matrix4x4.CreateTranslation(0f, 0f, 10f);
            list.Projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(0f, box.Width, 0f, box.Height, 0.1f, 100f);
            if (backdrop != Backdrop.None)
            {
                // Larger than the window, at the back.
                list.World.Add(World(backdropPicture, -40, -40, box.Width + 40, box.Height + 40, depth: 89f, transparent: false));
            }
            switch (frame % 3)
            {
                case 0:
                    // Near red over far blue, though listed first.
                    list.World.Add(World(red, 0, 0, 40, 40, depth: 1f, transparent: false));
                    list.World.Add(World(blue, 20, 0, 80, 40, depth: 80f, transparent: false));
                    break;
                case 1:
                    list.World.Add(World(green, 0, 0, 80, 40, depth: 85f, transparent: false));
                    break;
            }
            if (frame == 20)
            {
                // Turned about the y axis: its right end 40 units behind the eye, its left end 60 in front.
                list.World.Add(new WorldDraw(
                    Mesh.Quad,
                    new Material("Red") { MainTexture = red },
                    Matrix4x4.CreateScale(200f, 40f, 1f) * Matrix4x4.CreateRotationY(MathF.Asin(100f / 200f)) * Matrix4x4.CreateTranslation(200f, 100f, 0f),
                    0));
            }

            renderer.Submit(list);
            renderer.Draw(box);
            var pixels = BackBuffer(out var width);

            var (left, middle, right) = (frame % 3) switch
            {
                0 => (XnaColor.Red, XnaColor.Red, XnaColor.Blue),
                1 => (XnaColor.Lime, XnaColor.Lime, XnaColor.Lime),
                _ => (background, background, background),
            };
            Assert.True(left == At(pixels, width, box, 10, 20), $"frame {frame}: {At(pixels, width, box, 10, 20)} at the left");
            Assert.True(middle == At(pixels, width, box, 30, 20), $"frame {frame}: {At(pixels, width, box, 30, 20)} in the middle");
            Assert.True(right == At(pixels, width, box, 60, 20), $"frame {frame}: {At(pixels, width, box, 60, 20)} at the right");
            Assert.True(background == At(pixels, width, box, 150, 20), $"frame {frame}: {At(pixels, width, box, 150, 20)} beside the draws");
            if (frame == 20)
            {
                // Its far end (screen x 115) shows; its near end (x 285) lies nearer than the near plane.
                Assert.Equal(XnaColor.Red, At(pixels, width, box, 115, 100));
                Assert.Equal(background, At(pixels, width, box, 285, 100));
            }
            else
            {
                Assert.Equal(background, At(pixels, width, box, 115, 100));
            }
        }
    }

    public enum Backdrop
    {
        None,
        Opaque,
        Holed,
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyARasterizerOnTheCpu_IsTakenForOne(string? rendererName, bool software) =>
        Assert.Equal(software, MonoGameRenderer.IsSoftwareRasterizer(rendererName));

    private static WorldDraw World(Mergeway.Engine.Texture2D texture, float x0, float y0, float x1, float y1, float depth, bool transparent) => new(
        Mesh.Quad,
        new Material(texture.Name) { MainTexture = texture, Transparent = transparent },
        Matrix4x4.CreateScale(x1 - x0, y1 - y0, 1f) * Matrix4x4.CreateTranslation((x0 + x1) / 2f, (y0 + y1) / 2f, depth),
        0);

    /// <summary>A renderer on the test window, drawing into all of it or, <paramref name="letterboxed"/>, into a portrait letterbox with bars beside.</summary>
    private (MonoGameRenderer Renderer, Letterbox Box) Renderer(bool letterboxed = false)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var device = graphics.Device!;
        m_textures.Attach(device);
        m_renderer = new MonoGameRenderer(m_textures);
        m_renderer.Attach(device);
        var parameters = device.PresentationParameters;
        var box = letterboxed
            ? Letterbox.Fit(parameters.BackBufferWidth, parameters.BackBufferHeight)
            : new Letterbox(0, 0, parameters.BackBufferWidth, parameters.BackBufferHeight);
        Assert.True(!letterboxed || box.X > 0, "the test window is not wide enough for bars beside a portrait letterbox");
        return (m_renderer, box);
    }

    private static DrawList List(Letterbox box) => new() { ScreenWidth = box.Width, ScreenHeight = box.Height, ClearColor = Color.Black };

    private static Mergeway.Engine.Texture2D Solid(string name, Color32 colour, int width = 2) => new(name, width, 2, Enumerable.Repeat(colour, width * 2).ToArray());

    private static UiDraw Quad(Mergeway.Engine.Texture2D? texture, float x0, float y0, float x1, float y1) =>
        Quad(texture, x0, y0, x1, y1, new Color32(255, 255, 255, 255));

    private static UiDraw Quad(Mergeway.Engine.Texture2D? texture, float x0, float y0, float x1, float y1, Color32 white) =>
        Quad(texture, x0, y0, x1, y1, [white, white, white, white]);

    /// <summary>A quad with its corners' colours: bottom-left, top-left, top-right, bottom-right.</summary>
    private static UiDraw Quad(Mergeway.Engine.Texture2D? texture, float x0, float y0, float x1, float y1, Color32[] corners)
    {
        UiVertex[] vertices =
        [
            new(new Vector3(x0, y0, 0), corners[0], new Vector2(0, 0)),
            new(new Vector3(x0, y1, 0), corners[1], new Vector2(0, 1)),
            new(new Vector3(x1, y1, 0), corners[2], new Vector2(1, 1)),
            new(new Vector3(x1, y0, 0), corners[3], new Vector2(1, 0)),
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
