/*
 * Checks a mesh effect that recolours UI quads with a gradient, either in a band through the
 * middle of each quad or across the whole element. Most tests fill a VertexHelper by hand, call
 * ModifyMesh directly and read the vertices back; one goes through a rendered label instead.
 * Effect supplies the component, Quad the input and Vertices the output. The middle band is the
 * default, so tests of the other mode switch isMid off first.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class ColorGradualChangeTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);

    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void MiddleBand_SplitsEachQuadInTwo_KeepingTheCorners()
    {
        var effect = Effect();
        effect.color = Color.Red;
        var vh = new VertexHelper();
        for (var q = 0; q < 3; q++)
        {
            vh.AddUIVertexQuad(Quad(q * 10f, 0f, 10f, 20f, s_blue));
        }
        effect.ModifyMesh(vh);
        // Each quad becomes two, sharing the vertices on the cut: 6 vertices and 4 triangles, or
        // 12 indices. Three quads give 18 and 36.
        Assert.Equal(18, vh.CurrentVertCount);
        Assert.Equal(36, vh.CurrentIndexCount);
        var v = Vertices(vh);
        // The corners keep the blue they came with; only the two vertices on the cut take the
        // effect's red.
        Assert.Equal(s_blue, v[0].Color);
        Assert.Equal(s_blue, v[3].Color);
        Assert.Equal(s_red, v[2].Color);
        Assert.Equal(s_red, v[5].Color);
        // Quad corners run bottom-left, top-left, top-right, bottom-right: the middles halve the top and bottom edges.
        Assert.Equal(new Vector3(5f, 20f, 0f), v[2].Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), v[5].Position);
        // Vertex 14 is number 2 of the third quad (2 * 6 + 2). That quad starts at 20, so its
        // middle lies at 25.
        Assert.Equal(new Vector3(25f, 20f, 0f), v[14].Position);
    }

    [Fact]
    public void MiddleBand_OnAThreeLetterLabel_Draws18VerticesAnd12Triangles()
    {
        var label = UIFactory.CreateText("Title", m_ui.Root, "abc", 40, new Vector2(300f, 80f));
        label.GameObject.AddComponent<ColorGradualChange>();
        m_ui.Step();
        // Three letters give three quads, so the counts match the hand-made mesh above, this time
        // reached through the normal drawing of a frame.
        Assert.Contains(m_ui.Host.Renderer.Ui, d => d.VertexCount == 18 && d.IndexCount == 36);
    }

    [Fact]
    public void WholeElement_Vertical_BlendsFromTheElementsColourAtTheBottomToTheGradientAtTheTop()
    {
        var effect = Effect();
        effect.isMid = false;
        effect.color = Color.Red;
        var vh = new VertexHelper();
        // Two quads stacked from 0 to 50 and 50 to 100 show that the blend runs over the whole
        // element and does not start again in each quad.
        vh.AddUIVertexQuad(Quad(0f, 0f, 10f, 50f, Color32.White));
        vh.AddUIVertexQuad(Quad(0f, 50f, 10f, 50f, Color32.White));
        effect.ModifyMesh(vh);
        var v = Vertices(vh);
        Assert.Equal(12, v.Length);
        Assert.All(v.Where(x => x.Position.Y == 0f), x => Assert.Equal(Color32.White, x.Color));
        Assert.All(v.Where(x => x.Position.Y == 100f), x => Assert.Equal(s_red, x.Color));
        // Halfway up, green and blue are half of 255, which is 127.5 and comes out as 128. Both
        // quads must agree on it along their shared edge.
        Assert.All(v.Where(x => x.Position.Y == 50f), x => Assert.Equal(new Color32(255, 128, 128, 255), x.Color));
    }

    [Fact]
    public void WholeElement_TakesItsStartColourFromTheFirstVertexOnly()
    {
        var effect = Effect();
        effect.isMid = false;
        effect.mDirection = ColorGradualChange.Direction.Horizontal;
        effect.color = Color.Red;
        var vh = new VertexHelper();
        var quad = Quad(0f, 0f, 100f, 10f, Color32.White);
        // Only the bottom-left corner is blue. The top-left one goes in white, yet is expected to
        // come out blue, because the first vertex sets the start colour for all.
        quad[0].Color = s_blue;
        vh.AddUIVertexQuad(quad);
        effect.ModifyMesh(vh);
        Assert.All(Vertices(vh).Where(x => x.Position.X == 0f), x => Assert.Equal(s_blue, x.Color));
        Assert.All(Vertices(vh).Where(x => x.Position.X == 100f), x => Assert.Equal(s_red, x.Color));
    }

    [Fact]
    public void ADisabledEffect_LeavesTheMeshAlone()
    {
        var effect = Effect();
        effect.Enabled = false;
        var vh = new VertexHelper();
        vh.AddUIVertexQuad(Quad(0f, 0f, 10f, 10f, Color32.White));
        effect.ModifyMesh(vh);
        // Four vertices and six indices are the plain quad as it was added.
        Assert.Equal(4, vh.CurrentVertCount);
        Assert.Equal(6, vh.CurrentIndexCount);
    }

    /// <summary>
    /// The image only gives the component an object to live on; the meshes under test are passed in
    /// by hand.
    /// </summary>
    private ColorGradualChange Effect() => UIFactory.CreateImage("Element", m_ui.Root, new Vector2(100f, 100f)).GameObject.AddComponent<ColorGradualChange>();

    private static UIVertex[] Quad(float x, float y, float w, float h, Color32 color)
    {
        UIVertex Corner(float px, float py)
        {
            // Starts from the engine's default vertex, so that the fields not set here hold usable
            // values.
            var v = UIVertex.SimpleVert;
            v.Position = new Vector3(px, py, 0f);
            v.Color = color;
            return v;
        }
        return [Corner(x, y), Corner(x, y + h), Corner(x + w, y + h), Corner(x + w, y)];
    }

    private static UIVertex[] Vertices(VertexHelper vh)
    {
        var result = new UIVertex[vh.CurrentVertCount];
        for (var i = 0; i < result.Length; i++)
        {
            // Fills the array slot in place through the ref argument.
            vh.PopulateUIVertex(ref result[i], i);
        }
        return result;
    }
}
