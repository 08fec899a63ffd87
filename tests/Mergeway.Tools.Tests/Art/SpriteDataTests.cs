/*
 * Loads committed pictures through the engine's content store and checks the data that comes with
 * them: borders, outlines, names and sizes. Some tests also decode the same PNG directly, because
 * they need pixels to prove that the borders or the outline fit the picture. Bitmap rows count
 * down from the top, while sprite outlines measure up from the bottom, so the tests convert
 * between the two. The private helpers at the end do the colour comparison and the polygon
 * geometry.
 */
using System.Numerics;
using Mergeway.ArtTool.Drawing;
using Mergeway.Engine;

namespace Mergeway.Tools.Tests.Art;

/// <summary>The committed pictures as the engine's content store loads them, sidecars included.</summary>
public sealed class SpriteDataTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees what another has loaded.
    /// </summary>
    private readonly ContentStore m_store = new(ArtPaths.Content);

    [Theory]
    [InlineData("Textures/UI/Panel", 256, 256, 72, 84, 72, 72)]
    [InlineData("Textures/UI/Toast", 192, 112, 52, 54, 52, 50)]
    [InlineData("Textures/UI/ButtonPrimary", 256, 128, 56, 66, 56, 48)]
    [InlineData("Textures/UI/ButtonSecondary", 256, 128, 56, 66, 56, 48)]
    public void NineSlicedPictures_CarryTheirBorders(string path, int width, int height, int left, int bottom, int right, int top)
    {
        var sprite = m_store.Load<Sprite>(path);

        Assert.NotNull(sprite);
        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));
        // Border holds left, bottom, right, top in X, Y, Z, W; the test's parameters follow that
        // order.
        Assert.Equal(new Vector4(left, bottom, right, top), sprite.Border);
        // Opposite borders must leave at least one pixel between them to stretch. For Panel, 72 +
        // 72 < 256 and 84 + 72 < 256.
        Assert.True(left + right < width && bottom + top < height);
    }

    [Theory]
    [InlineData("UI/Panel")]
    [InlineData("UI/Toast")]
    [InlineData("UI/ButtonPrimary")]
    [InlineData("UI/ButtonSecondary")]
    public void NineSlicedPicture_StretchedMiddle_IsUniform(string name)
    {
        var sprite = m_store.Load<Sprite>("Textures/" + name)!;
        using var bitmap = Png.Decode(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, name + ".png")), name);
        var (left, bottom, right, top) = ((int)sprite.Border.X, (int)sprite.Border.Y, (int)sprite.Border.Z, (int)sprite.Border.W);

        // Stretching across repeats the middle columns: every row must be the same all along them.
        for (var y = 0; y < bitmap.Height; y++)
        {
            // Each pixel is compared with the first middle column rather than its neighbour, so a
            // slow drift across the row is caught as well.
            for (var x = left; x < bitmap.Width - right; x++)
            {
                AssertClose(bitmap.GetPixel(left, y), bitmap.GetPixel(x, y), $"{name}: row {y} changes across the middle at x {x}");
            }
        }
        // Stretching down spreads the middle rows: no edge may lie there, only a gentle shading.
        for (var x = 0; x < bitmap.Width; x++)
        {
            // Rows run down from the top, so the middle starts at row top. The loop ends one row
            // early because it reads y + 1.
            for (var y = top; y < bitmap.Height - bottom - 1; y++)
            {
                // Alpha is held against the first middle row, so small steps cannot add up to a
                // crossing outline.
                Assert.True(Math.Abs(bitmap.GetPixel(x, top).Alpha - bitmap.GetPixel(x, y + 1).Alpha) <= 4, $"{name}: the outline crosses the middle at column {x}, row {y + 1}");
                // Colour is compared only with the next row: a gradient may travel far in total,
                // but no single step may exceed 6.
                AssertClose(bitmap.GetPixel(x, y), bitmap.GetPixel(x, y + 1), $"{name}: an edge at column {x}, row {y} of the middle", tolerance: 6);
            }
        }
    }

    [Fact]
    public void Octagon_CarriesAnEightCornerOutline_ThatHoldsEveryVisiblePixel()
    {
        var sprite = m_store.Load<Sprite>("Textures/UI/Octagon");

        Assert.NotNull(sprite);
        Assert.True(sprite.HasPolygon);
        Assert.Equal(8, sprite.Vertices!.Length);
        // Three indices per triangle: an octagon splits into 8 - 2 = 6 triangles, which makes 18.
        Assert.Equal(18, sprite.Triangles!.Length);
        var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        // Pivot is a fraction of the picture, so this is its place in pixels. Vertices are
        // measured from it.
        var pivot = sprite.Pivot * size;
        for (var i = 0; i < 8; i++)
        {
            // uv is the vertex's place in the picture (v up), so the outline and the texture agree.
            Assert.Equal(sprite.Uv![i].X * size.X, sprite.Vertices[i].X + pivot.X, 2);
            // Adding the pivot moves the vertex back to picture coordinates, where it must match
            // uv times size to two decimals.
            Assert.Equal(sprite.Uv[i].Y * size.Y, sprite.Vertices[i].Y + pivot.Y, 2);
            Assert.InRange(sprite.Uv[i].X, 0f, 1f);
            Assert.InRange(sprite.Uv[i].Y, 0f, 1f);
        }

        using var bitmap = Png.Decode(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, "UI/Octagon.png")), "Octagon");
        var outside = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                // Takes the pixel's centre, flips it to count upwards and measures it from the
                // pivot. In a picture 100 high, row 0 becomes 99.5 before the pivot is subtracted.
                var point = new Vector2(x + 0.5f - pivot.X, bitmap.Height - (y + 0.5f) - pivot.Y);
                if (bitmap.GetPixel(x, y).Alpha > 0 && !InsideConvex(sprite.Vertices, point))
                {
                    outside++;
                }
            }
        }
        Assert.Equal(0, outside);
        // The triangle areas must add up to the area of the outline, so a missing or repeated
        // triangle shows.
        var covered = Enumerable.Range(0, 6).Sum(t => TriangleArea(sprite.Vertices, sprite.Triangles, t));
        Assert.Equal(PolygonArea(sprite.Vertices), covered, 1);
    }

    [Fact]
    public void HandFrames_LoadInPlayOrder()
    {
        var frames = m_store.LoadAll<Sprite>("Textures/Hand");

        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"Hand{i}"), frames.Select(f => f.Name));
        Assert.All(frames, f => Assert.Equal((384, 256), (f.Texture.Width, f.Texture.Height)));
    }

    [Fact]
    public void CardFaces_LoadInValueClassOrder()
    {
        var cards = m_store.LoadAll<Texture2D>("Textures/Cards");

        // Numeric order is required: sorting names as plain text would put Card10 before Card2 and
        // pair pictures with the wrong class.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => $"Card{i}"), cards.Select(c => c.Name));
        Assert.All(cards, c => Assert.Equal((256, 256), (c.Width, c.Height)));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    public void Icon_ComesInEachSize(int size)
    {
        var icon = m_store.Load<Texture2D>($"Textures/Icon/Icon{size}");
        Assert.NotNull(icon);
        Assert.Equal((size, size), (icon.Width, icon.Height));
    }

    private static void AssertClose(SkiaSharp.SKColor a, SkiaSharp.SKColor b, string message, int tolerance = 1)
    {
        // The largest difference on any one channel, alpha included, decides; differences are not
        // added up.
        var d = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
        Assert.True(d <= tolerance, $"{message}: {a} vs {b}");
    }

    /// <summary>
    /// Walks the edges and asks on which side of each the point lies, by the sign of a cross
    /// product. Inside a convex outline the signs agree, whichever way the vertices wind. A point
    /// on an edge's line gives zero, which counts for neither side, so border points are inside.
    /// </summary>
    private static bool InsideConvex(Vector2[] polygon, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            // The remainder joins the last vertex back to the first and closes the outline.
            var b = polygon[(i + 1) % polygon.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }
            sign = s == 0 ? sign : s;
        }
        return true;
    }

    private static double TriangleArea(Vector2[] v, ushort[] t, int i)
    {
        // Triangle i owns indices 3i to 3i + 2; half the cross product of two of its sides is its
        // area.
        var (a, b, c) = (v[t[3 * i]], v[t[3 * i + 1]], v[t[3 * i + 2]]);
        return Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
    }

    /// <summary>
    /// Shoelace formula: sums the cross products of consecutive vertices, halves the total and
    /// drops the sign, so winding does not matter. The products are taken as doubles to keep
    /// rounding small.
    /// </summary>
    private static double PolygonArea(Vector2[] v) =>
        Math.Abs(Enumerable.Range(0, v.Length).Sum(i => (double)v[i].X * v[(i + 1) % v.Length].Y - (double)v[(i + 1) % v.Length].X * v[i].Y)) / 2;
}
