/*
 * Exercises the hooks that let components alter a graphic's mesh before it is drawn, and the
 * vertex buffer they work on. Small modifier components defined at the end are added to an image;
 * a frame step then rebuilds the mesh, calls them and submits the result. Tests compare the
 * recorded draw, the call list the modifiers share or the host's error log.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Graphics;

public class MeshModifierTests
{
    [Fact]
    public void Modifiers_RunInComponentOrder_OnEveryRebuild()
    {
        using var ui = new UiScene();
        var image = UIFactory.CreateImage("Image", ui.Root, new Vector2(100f, 100f));
        var calls = new List<string>();
        image.GameObject.AddComponent<Recolour>().Setup("first", new Color32(10, 0, 0, 255), calls);
        image.GameObject.AddComponent<Recolour>().Setup("second", new Color32(20, 0, 0, 255), calls);
        ui.Step();

        Assert.Equal(["first", "second"], calls);
        // Both modifiers overwrite the colour of each vertex, so the value 20 shows that the
        // second ran last.
        Assert.Equal(20, ui.Host.Renderer.Ui[0].Vertices[0].Color.R);

        // Nothing has changed since the last frame, so the mesh is not rebuilt and the list stays
        // at two calls. The colour change below does cause a rebuild.
        ui.Step();
        Assert.Equal(2, calls.Count);
        image.Color = Color.Gray;
        ui.Step();
        Assert.Equal(["first", "second", "first", "second"], calls);
    }

    [Fact]
    public void Modifier_CanReplaceTheMesh_AndADisabledEffectLeavesItAlone()
    {
        using var ui = new UiScene();
        var image = UIFactory.CreateImage("Image", ui.Root, new Vector2(100f, 100f));
        var effect = image.GameObject.AddComponent<SplitEffect>();
        ui.Step();
        Assert.Equal(6, ui.Host.Renderer.Ui[0].VertexCount);
        Assert.Equal(12, ui.Host.Renderer.Ui[0].IndexCount);

        // Switching the effect off must itself cause a rebuild, or the split mesh with six
        // vertices would still be drawn.
        effect.Enabled = false;
        ui.Step();
        Assert.Equal(4, ui.Host.Renderer.Ui[0].VertexCount);
    }

    [Fact]
    public void MeshWithBrokenTriangles_IsNotDrawn_AndIsReportedOnce()
    {
        using var ui = new UiScene();
        var image = UIFactory.CreateImage("Image", ui.Root, new Vector2(100f, 100f));
        image.GameObject.AddComponent<BrokenTriangles>();
        ui.Step();
        // Forces a second rebuild with the same broken mesh, to show that the error is not logged
        // again.
        image.Color = Color.Gray;
        ui.Step();

        Assert.Empty(ui.Host.Renderer.Ui);
        Assert.Single(ui.Host.Log.Errors, e => e.Contains("'Image'") && e.Contains("not drawn"));
    }

    [Fact]
    public void VertexHelper_RoundTripsStreams()
    {
        var vh = new VertexHelper();
        var quad = Enumerable.Range(0, 4).Select(i => UIVertex.SimpleVert with { Position = new Vector3(i, 0f, 0f) }).ToArray();
        vh.AddUIVertexQuad(quad);

        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // The stream is expanded by index: the quad's triangles 0, 1, 2 and 2, 3, 0 become six
        // separate vertices.
        Assert.Equal([0f, 1f, 2f, 2f, 3f, 0f], stream.Select(v => v.Position.X));

        // Without this the six vertices would be added to the quad's four.
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
        Assert.Equal(6, vh.CurrentVertCount);
        Assert.Equal(6, vh.CurrentIndexCount);

        var v = default(UIVertex);
        vh.PopulateUIVertex(ref v, 3);
        v.Color = new Color32(1, 2, 3, 4);
        vh.SetUIVertex(v, 3);
        vh.PopulateUIVertex(ref v, 3);
        Assert.Equal(new Color32(1, 2, 3, 4), v.Color);
        // Six vertices have indices 0 to 5, so 6 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => vh.SetUIVertex(v, 6));
    }

    private sealed class Recolour : Behaviour, IMeshModifier
    {
        private string m_name = string.Empty;
        private Color32 m_color;
        private List<string> m_calls = [];

        /// <summary>
        /// Must run before the first frame, otherwise the modifier logs to its own private list and
        /// the test sees no call.
        /// </summary>
        public void Setup(string name, Color32 color, List<string> calls)
        {
            m_name = name;
            m_color = color;
            m_calls = calls;
        }

        public void ModifyMesh(VertexHelper verts)
        {
            m_calls.Add(m_name);
            var v = default(UIVertex);
            for (var i = 0; i < verts.CurrentVertCount; i++)
            {
                verts.PopulateUIVertex(ref v, i);
                v.Color = m_color;
                // The change was made to a local value, so it has to be written back under the
                // same index.
                verts.SetUIVertex(v, i);
            }
        }
    }

    /// <summary>Splits each quad along its middle into two halves, as a gradient effect would.</summary>
    private sealed class SplitEffect : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            if (!IsActive())
            {
                return;
            }
            // Reads exactly four vertices, so it only suits a mesh made of a single quad.
            var q = new UIVertex[4];
            for (var i = 0; i < 4; i++)
            {
                vh.PopulateUIVertex(ref q[i], i);
            }
            // The midpoints of edges 1–2 and 0–3 form the cut; their other attributes come from
            // corners 1 and 0. The corners are held in q because Clear empties the buffer before
            // the two halves, four triangles in all, are added.
            var m1 = q[1] with { Position = (q[1].Position + q[2].Position) / 2f };
            var m2 = q[0] with { Position = (q[0].Position + q[3].Position) / 2f };
            vh.Clear();
            vh.AddUIVertexStream([q[0], q[1], m1, q[2], q[3], m2], [0, 1, 2, 0, 2, 5, 2, 3, 4, 2, 4, 5]);
        }
    }

    private sealed class BrokenTriangles : Behaviour, IMeshModifier
    {
        /// <summary>
        /// A plain image has vertices 0 to 3, so index 9 points past the end.
        /// </summary>
        public void ModifyMesh(VertexHelper verts) => verts.AddTriangle(0, 1, 9);
    }
}
