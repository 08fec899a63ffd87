/*
 * Checks that PolygonImage replaces an image's rectangular mesh with the outline of its sprite,
 * stretched over the image's rectangle. Polygon makes a 200 by 100 image with the component on it,
 * RectangleMesh builds the quad to be changed, and Vertices reads the result back after
 * ModifyMesh. Images of another type than simple, and sprites that are plain rectangles, must keep
 * their quad.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Scenes;
using Mergeway.Scenes.Panels;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class PolygonImageTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AnOctagon_In200By100_GivesEightVerticesOverTheRectangle_And18Indices()
    {
        var (image, _) = Polygon(Resources.Load<Sprite>(PanelArt.Octagon)!);
        m_ui.Step();
        // Finding the draw by texture also requires that the image is drawn just once. Eight
        // corners make 8 - 2 = 6 triangles, hence 18 indices.
        var draw = Assert.Single(m_ui.Host.Renderer.Ui, d => ReferenceEquals(d.Texture, image.MainTexture));
        Assert.Equal(8, draw.VertexCount);
        Assert.Equal(18, draw.IndexCount);

        var vh = RectangleMesh(image);
        image.GetComponent<PolygonImage>()!.ModifyMesh(vh);
        var v = Vertices(vh);
        Assert.Equal(8, v.Length);
        Assert.All(v, p => Assert.InRange(p.Position.X, -100f, 100f));
        Assert.All(v, p => Assert.InRange(p.Position.Y, -50f, 50f));
        Assert.Equal(100f, v[0].Position.X, 0.01f);
        // The sprite's point lies 47.45 below the centre of a box 229.12 high, so its share of the
        // height is 0.5 - 0.2071 = 0.2929 and y is -50 + 29.29 = -20.71. Positions are scaled by
        // the box around the vertices, while the UV is a place in the texture and does not
        // stretch.
        Assert.Equal(-50f + 100f * (0.5f - 47.45f / 229.12f), v[0].Position.Y, 0.01f);
        Assert.Equal(new Vector2(0.9475f, 0.314648f), v[0].Uv0);
    }

    [Fact]
    public void ASpriteVertexAtTheCentreOfItsBox_LandsAtTheCentreOfTheRectangle()
    {
        var texture = Resources.Load<Sprite>(PanelArt.Octagon)!.Texture;
        // Four triangles share the centre point, which gives 12 indices, and the box around the
        // points runs from -100 to 100 both ways.
        var diamond = new Sprite("Diamond", texture, new Rect(0f, 0f, 256f, 256f), new Vector2(0.5f, 0.5f))
        {
            Vertices = [new(0f, 0f), new(100f, 0f), new(0f, 100f), new(-100f, 0f), new(0f, -100f)],
            Uv = [new(0.5f, 0.5f), new(1f, 0.5f), new(0.5f, 1f), new(0f, 0.5f), new(0.5f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1],
        };
        var (image, _) = Polygon(diamond);
        // With the pivot in the lower left corner the rectangle runs from (0, 0) to (200, 100), so
        // the centre must land at (100, 50). Ignoring the pivot would give (0, 0).
        image.RectTransform.Pivot = new Vector2(0f, 0f);
        var vh = RectangleMesh(image);
        image.GetComponent<PolygonImage>()!.ModifyMesh(vh);
        Assert.Equal(new Vector3(100f, 50f, 0f), Vertices(vh)[0].Position);
        Assert.Equal(12, vh.CurrentIndexCount);
    }

    /// <summary>
    /// These types shape the mesh in their own way, which the sprite outline would overwrite.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Sliced)]
    [InlineData(ImageType.Tiled)]
    [InlineData(ImageType.Filled)]
    public void AnImageThatIsNotSimple_IsLeftAlone(ImageType type)
    {
        var (image, _) = Polygon(Resources.Load<Sprite>(PanelArt.Octagon)!);
        image.Type = type;
        var vh = RectangleMesh(image);
        image.GetComponent<PolygonImage>()!.ModifyMesh(vh);
        Assert.Equal(4, vh.CurrentVertCount);
    }

    [Fact]
    public void APlainRectangleSprite_IsLeftAlone()
    {
        var (image, _) = Polygon(Resources.Load<Sprite>(ArtPaths.ButtonClose)!);
        var vh = RectangleMesh(image);
        image.GetComponent<PolygonImage>()!.ModifyMesh(vh);
        Assert.Equal(4, vh.CurrentVertCount);
        Assert.Equal(6, vh.CurrentIndexCount);
    }

    private (Image Image, PolygonImage Polygon) Polygon(Sprite sprite)
    {
        var image = UIFactory.CreateImage("Octagon", m_ui.Root, new Vector2(200f, 100f), sprite: sprite);
        return (image, image.GameObject.AddComponent<PolygonImage>());
    }

    /// <summary>
    /// Builds four corners and two triangles over the image's rectangle, so ModifyMesh can be
    /// called directly without drawing a frame.
    /// </summary>
    private static VertexHelper RectangleMesh(Image image)
    {
        var r = image.RectTransform.Rect;
        var vh = new VertexHelper();
        vh.AddUIVertexQuad(
        [
            Corner(r.XMin, r.YMin), Corner(r.XMin, r.YMax), Corner(r.XMax, r.YMax), Corner(r.XMax, r.YMin),
        ]);
        return vh;
    }

    private static UIVertex Corner(float x, float y)
    {
        var v = UIVertex.SimpleVert;
        v.Position = new Vector3(x, y, 0f);
        return v;
    }

    private static UIVertex[] Vertices(VertexHelper vh)
    {
        var result = new UIVertex[vh.CurrentVertCount];
        for (var i = 0; i < result.Length; i++)
        {
            vh.PopulateUIVertex(ref result[i], i);
        }
        return result;
    }
}
