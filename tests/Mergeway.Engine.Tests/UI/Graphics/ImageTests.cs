/*
 * Checks what an image hands to the UI renderer: vertex positions, texture coordinates, colour,
 * texture and the number of draws, for the different ways of laying a sprite over a rectangle. The
 * usual path is that MakeSprite builds a sprite in memory, Place puts one image in a new UiScene
 * and steps a frame, and the test reads the single draw from the headless renderer. The expected
 * numbers rest on the scene's default 1080 × 1920 screen with the image centred on (540, 960) and
 * Y growing upwards. Each test owns its host and must dispose it.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Graphics;

public class ImageTests
{
    /// <summary>
    /// A texture size of 0 falls back to the sprite's own size, so the sprite covers its whole
    /// texture unless a test asks for a region of a larger one. The pixels are left blank because
    /// the tests compare geometry and texture identity, not picture content.
    /// </summary>
    private static Sprite MakeSprite(int width, int height, Vector4 border = default, Rect? region = null, int textureWidth = 0, int textureHeight = 0)
    {
        var tw = textureWidth > 0 ? textureWidth : width;
        var th = textureHeight > 0 ? textureHeight : height;
        var texture = new Texture2D("Tex", tw, th, new Color32[tw * th]);
        return new Sprite("Sprite", texture, region ?? new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f), border);
    }

    /// <summary>
    /// The setup runs before the only step, so the frame that is drawn already has the requested
    /// type, fill or colour. The scene is returned undisposed, because its renderer is still to be
    /// read; the caller takes it over with a using.
    /// </summary>
    private static (UiScene Ui, Image Image) Place(Vector2 size, Sprite? sprite = null, Action<Image>? setup = null)
    {
        var ui = new UiScene();
        var image = UIFactory.CreateImage("Image", ui.Root, size, Color.White, sprite);
        setup?.Invoke(image);
        ui.Step();
        return (ui, image);
    }

    [Fact]
    public void SimpleImage_CoversItsRectangleInScreenPixels_WithTheSpriteRegion()
    {
        var sprite = MakeSprite(32, 16, region: new Rect(32f, 0f, 32f, 16f), textureWidth: 64, textureHeight: 16);
        var (ui, image) = Place(new Vector2(100f, 50f), sprite);
        using var _ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Same(sprite.Texture, draw.Texture);
        Assert.Equal(4, draw.VertexCount);
        Assert.Equal(6, draw.IndexCount);
        // A 100 × 50 image around (540, 960) spans 490–590 by 935–985. Vertex 0 is the bottom-left
        // corner and vertex 2 the top-right one.
        Assert.Equal(new Vector3(490f, 935f, 0f), draw.Vertices[0].Position);
        Assert.Equal(new Vector3(590f, 985f, 0f), draw.Vertices[2].Position);
        // The region starts at pixel 32 of a texture 64 wide, so U runs from 32 / 64 = 0.5 to 1,
        // while V covers the full height.
        Assert.Equal(new Vector2(0.5f, 0f), draw.Vertices[0].Uv);
        Assert.Equal(new Vector2(1f, 1f), draw.Vertices[2].Uv);
        Assert.Null(draw.Clip);
    }

    [Fact]
    public void Image_WithoutASprite_IsAPlainRectangleInItsColour()
    {
        // The setup replaces the white that Place passes to the factory, so the red found in the
        // vertices must come from the Color property.
        var (ui, image) = Place(new Vector2(10f, 10f), setup: i => i.Color = new Color(1f, 0f, 0f));
        using var _ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Null(draw.Texture);
        Assert.Equal(new Color32(255, 0, 0, 255), draw.Vertices[0].Color);
    }

    /// <summary>
    /// Borders of 10 in a 30-pixel sprite put the cuts at U = 1/3 and 2/3. On screen they stay 10
    /// pixels wide, giving 490, 500, 580 and 590, and only the middle column stretches, from 10 to
    /// 80 pixels.
    /// </summary>
    [Fact]
    public void SlicedImage_KeepsItsCornersAtTheirSize()
    {
        var sprite = MakeSprite(30, 30, new Vector4(10f, 10f, 10f, 10f));
        var (ui, _) = Place(new Vector2(100f, 60f), sprite, i => i.Type = ImageType.Sliced);
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        // Nine quads with four vertices each: neighbours repeat their common corners instead of
        // sharing them, which is why the positions are made distinct before they are compared.
        Assert.Equal(9 * 4, draw.VertexCount);
        var xs = draw.Vertices.Take(draw.VertexCount).Select(v => v.Position.X).Distinct().Order().ToArray();
        var us = draw.Vertices.Take(draw.VertexCount).Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([490f, 500f, 580f, 590f], xs);
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], us, new FloatComparer(1e-5f));
    }

    /// <summary>
    /// The two side borders need 20 pixels but the rectangle is 10 wide, so each shrinks to 5 and
    /// they meet at 540. The middle column then has no width, which leaves two columns of three
    /// rows, or six quads.
    /// </summary>
    [Fact]
    public void SlicedImage_SmallerThanItsBorders_ShrinksThemAndCanSkipItsCentre()
    {
        var sprite = MakeSprite(30, 30, new Vector4(10f, 10f, 10f, 10f));
        var (ui, _) = Place(new Vector2(10f, 40f), sprite, i =>
        {
            i.Type = ImageType.Sliced;
            i.FillCenter = false;
        });
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Equal(6 * 4, draw.VertexCount);
        var xs = draw.Vertices.Take(draw.VertexCount).Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([535f, 540f, 545f], xs);
    }

    /// <summary>
    /// Tiles of 20 pixels over a width of 50 give two whole tiles and one of 10. The rectangle
    /// spans 515–565, so the last tile ends at 565 and shows half of the sprite, up to U = 0.5.
    /// </summary>
    [Fact]
    public void TiledImage_RepeatsTheSprite_AndCutsTheLastTile()
    {
        var sprite = MakeSprite(20, 20);
        var (ui, _) = Place(new Vector2(50f, 20f), sprite, i => i.Type = ImageType.Tiled);
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Equal(3 * 4, draw.VertexCount);
        // Each tile has four vertices of its own, so the third one starts at vertex 8.
        var last = draw.Vertices.Skip(8).Take(4).ToArray();
        Assert.Equal(565f, last.Max(v => v.Position.X));
        Assert.Equal(0.5f, last.Max(v => v.Uv.X), 4);
    }

    /// <summary>
    /// Area is compared rather than vertices, so a case holds however the fill is cut into
    /// triangles. The share equals the amount in each row because the rectangle is square: half of
    /// a Radial90 sweep, for example, is 45 degrees from a corner and covers 5,000 of the 10,000
    /// square pixels.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    public void FilledImage_CoversTheShareOfItsSquareTheFillSweeps(FillMethod method, int origin, float amount, float share)
    {
        var (ui, _) = Place(new Vector2(100f, 100f), MakeSprite(8, 8), i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = amount;
        });
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        // The tolerance is one square pixel, which leaves room for rounding in the cut points of
        // the radial fills.
        Assert.Equal(share * 100f * 100f, Area(draw), 1.0);
    }

    /// <summary>
    /// The area test cannot tell which way a fill turns, so this one checks where the quarter lies.
    /// </summary>
    [Fact]
    public void RadialFill_TurnsClockwiseFromItsOrigin()
    {
        var (ui, _) = Place(new Vector2(100f, 100f), MakeSprite(8, 8), i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 0;
            i.FillAmount = 0.25f;
        });
        using var __ = ui;

        // From the bottom, a clockwise quarter covers the bottom-left quarter of the square.
        var draw = Assert.Single(ui.Host.Renderer.Ui);
        var vertices = draw.Vertices.Take(draw.VertexCount).ToArray();
        // The square spans 490–590 by 910–1010 with its centre at (540, 960). A counter-clockwise
        // quarter would have the same area but would lie at X 540–590.
        Assert.Equal(490f, vertices.Min(v => v.Position.X));
        Assert.Equal(540f, vertices.Max(v => v.Position.X), 3);
        Assert.Equal(910f, vertices.Min(v => v.Position.Y));
        Assert.Equal(960f, vertices.Max(v => v.Position.Y), 3);
    }

    /// <summary>
    /// The sprite is twice as wide as it is high, so in a 100 × 100 square the width decides: the
    /// scale is 0.5, the picture 100 × 50, and it is centred vertically at 935–985.
    /// </summary>
    [Fact]
    public void PreserveAspect_FitsTheSpriteInsideTheRectangle()
    {
        var (ui, _) = Place(new Vector2(100f, 100f), MakeSprite(200, 100), i => i.PreserveAspect = true);
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Equal(new Vector3(490f, 935f, 0f), draw.Vertices[0].Position);
        Assert.Equal(new Vector3(590f, 985f, 0f), draw.Vertices[2].Position);
    }

    [Fact]
    public void PolygonSprite_DrawsItsOwnMesh_StretchedOverTheRectangle()
    {
        var texture = new Texture2D("Tex", 100, 100, new Color32[100 * 100]);
        // The corners are in pixels from the sprite's central pivot, so adding 50 and dividing by
        // 100 turns them into texture coordinates from 0 to 1. The triangles form a fan around
        // corner 0: eight corners give six triangles and 18 indices.
        Vector2[] outline = [new(-20, -50), new(20, -50), new(50, -20), new(50, 20), new(20, 50), new(-20, 50), new(-50, 20), new(-50, -20)];
        var sprite = new Sprite("Octagon", texture, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f))
        {
            Vertices = [.. outline],
            Uv = [.. outline.Select(p => (p + new Vector2(50f)) / 100f)],
            Triangles = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 7],
        };
        var (ui, _) = Place(new Vector2(200f, 100f), sprite, i => i.UseSpriteMesh = true);
        using var __ = ui;

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Equal(8, draw.VertexCount);
        Assert.Equal(18, draw.IndexCount);
        // The 200 × 100 rectangle spans 440–640 by 910–1010; (-20, -50) of the 100-pixel sprite is 30 % across, at the bottom.
        Assert.Equal(new Vector3(500f, 910f, 0f), draw.Vertices[0].Position);
        // Corner 2 is (50, -20): fully across and 30 % up, so 440 + 200 = 640 and 910 + 30 = 940.
        // The two axes stretch separately, by 2 and by 1.
        Assert.Equal(new Vector3(640f, 940f, 0f), draw.Vertices[2].Position);
    }

    /// <summary>
    /// An image with no sprite draws a plain rectangle, but one whose path cannot be loaded must
    /// draw nothing, although its Sprite is null as well. Two images and three frames give several
    /// chances to log, and exactly one entry may mention the path.
    /// </summary>
    [Fact]
    public void UnloadableSprite_DrawsNothing_AndItsPathIsLoggedOnce()
    {
        using var ui = new UiScene();
        var first = UIFactory.CreateImage("First", ui.Root, new Vector2(50f, 50f));
        var second = UIFactory.CreateImage("Second", ui.Root, new Vector2(50f, 50f));

        first.SpritePath = "Textures/Missing";
        second.SpritePath = "Textures/Missing";
        ui.Step(3);

        Assert.Empty(ui.Host.Renderer.Ui);
        Assert.Single(ui.Host.Log.Entries, e => e.Message.Contains("\"Textures/Missing\"") && e.Message.Contains("not drawn"));
        Assert.Null(first.Sprite);
    }

    [Fact]
    public void SpriteNamedByAPath_IsLoadedFromTheContent()
    {
        var root = TempFolder.UniquePath("sprite");
        Directory.CreateDirectory(Path.Combine(root, "Textures"));
        File.WriteAllBytes(Path.Combine(root, "Textures", "Panel.png"), Content.TestPng.Blank(48, 24));
        // The host is declared inside the try block, so it is disposed before the finally block
        // deletes the content folder it reads from.
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = root });
            var canvas = UIFactory.CreateCanvas("Canvas");
            var image = UIFactory.CreateImage("Image", canvas.Transform, new Vector2(10f, 10f));

            // The path has no extension, yet it finds Panel.png. SetNativeSize runs before any
            // frame has been stepped, so the sprite's size must be available as soon as the path
            // is set; it replaces the 10 × 10 given at creation.
            image.SpritePath = "Textures/Panel";
            image.SetNativeSize();
            host.Step();

            Assert.Equal(new Vector2(48f, 24f), image.RectTransform.SizeDelta);
            Assert.Equal("Panel", Assert.Single(host.Renderer.Ui).Texture!.Name);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ZeroSizeRectangle_DrawsNothing()
    {
        var (ui, image) = Place(new Vector2(0f, 50f));
        using var _ = ui;

        Assert.Empty(ui.Host.Renderer.Ui);
        // Giving the rectangle a width brings the draw back on the next frame, so an image skipped
        // for its empty size is not dropped for good.
        image.RectTransform.SizeDelta = new Vector2(10f, 50f);
        ui.Step();
        Assert.Single(ui.Host.Renderer.Ui);
    }

    /// <summary>The signature and header chunk of a PNG: enough for its size to be read.</summary>
    private static double Area(UiDraw draw)
    {
        // Adds up half the cross product of two edges for each index triple. The absolute value
        // makes the winding order irrelevant; triangles that overlap would be counted twice, so
        // the sum also shows a fill that covers a place more than once.
        var area = 0.0;
        for (var i = 0; i < draw.IndexCount; i += 3)
        {
            var a = draw.Vertices[draw.Indices[i]].Position;
            var b = draw.Vertices[draw.Indices[i + 1]].Position;
            var c = draw.Vertices[draw.Indices[i + 2]].Position;
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2.0;
        }
        return area;
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// can differ in every other respect, so one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
