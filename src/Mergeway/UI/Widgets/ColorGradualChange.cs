using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Recolours the mesh of the UI element on its object as a gradient. In middle-band mode (the default)
/// every quad, for a label every character, is split along its middle and the new middle vertices take
/// <see cref="color"/>, so each quad runs from its own colour at its edges to the gradient colour along
/// its middle. In whole-element mode each vertex blends from the element's colour (that of the first
/// vertex) to <see cref="color"/> by its place in the element's bounds, bottom to top or left to right.
/// </summary>
public sealed class ColorGradualChange : BaseMeshEffect
{
    public enum Direction
    {
        /// <summary>Element colour at the bottom, gradient colour at the top.</summary>
        Vertical = 0,

        /// <summary>Element colour at the left, gradient colour at the right.</summary>
        Horizontal = 1,
    }

    /// <summary>The direction of the whole-element mode.</summary>
    public Direction mDirection = Direction.Vertical;

    /// <summary>The gradient colour.</summary>
    public Color color = Color.White;

    /// <summary>True: middle-band mode; false: whole-element mode.</summary>
    public bool isMid = true;

    [NonCopied]
    private List<UIVertex>? m_Vertices;

    [NonCopied]
    private List<int>? m_Indices;

    public override void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActive() || vh.CurrentVertCount == 0)
        {
            return;
        }
        if (isMid)
        {
            SplitQuads(vh);
        }
        else
        {
            BlendWhole(vh);
        }
    }

    private void SplitQuads(VertexHelper vh)
    {
        var vertices = m_Vertices ??= [];
        var indices = m_Indices ??= [];
        vertices.Clear();
        indices.Clear();
        Color32 middle = color;
        var q0 = default(UIVertex);
        var q1 = default(UIVertex);
        var q2 = default(UIVertex);
        var q3 = default(UIVertex);
        // Whole quads only: a trailing part-quad is left out rather than read past the mesh.
        for (var start = 0; start + 3 < vh.CurrentVertCount; start += 4)
        {
            vh.PopulateUIVertex(ref q0, start);
            vh.PopulateUIVertex(ref q1, start + 1);
            vh.PopulateUIVertex(ref q2, start + 2);
            vh.PopulateUIVertex(ref q3, start + 3);
            vertices.Add(q0);
            vertices.Add(q1);
            vertices.Add(Middle(q1, q2, q0, middle));
            vertices.Add(q2);
            vertices.Add(q3);
            vertices.Add(Middle(q0, q3, q0, middle));
        }
        for (var o = 0; o < vertices.Count; o += 6)
        {
            AddTriangle(indices, o, o + 1, o + 2);
            AddTriangle(indices, o, o + 2, o + 5);
            AddTriangle(indices, o + 2, o + 3, o + 4);
            AddTriangle(indices, o + 2, o + 4, o + 5);
        }
        vh.Clear();
        vh.AddUIVertexStream(vertices, indices);
    }

    private void BlendWhole(VertexHelper vh)
    {
        var vertices = m_Vertices ??= [];
        vh.GetUIVertexStream(vertices);
        if (vertices.Count == 0)
        {
            return;
        }
        Color start = vertices[0].Color;
        var min = new Vector2(vertices[0].Position.X, vertices[0].Position.Y);
        var max = min;
        for (var i = 1; i < vertices.Count; i++)
        {
            var p = new Vector2(vertices[i].Position.X, vertices[i].Position.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var vertical = mDirection == Direction.Vertical;
        var low = vertical ? min.Y : min.X;
        var extent = vertical ? max.Y - min.Y : max.X - min.X;
        for (var i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            var place = vertical ? vertex.Position.Y : vertex.Position.X;
            // A flat element has no place along the gradient; it keeps its own colour.
            var t = extent > 0f ? Mathf.Clamp01((place - low) / extent) : 0f;
            vertex.Color = Color.LerpUnclamped(start, color, t);
            vertices[i] = vertex;
        }
        vh.Clear();
        vh.AddUIVertexTriangleStream(vertices);
    }

    private static UIVertex Middle(UIVertex a, UIVertex b, UIVertex frame, Color32 colour) => new()
    {
        Position = (a.Position + b.Position) * 0.5f,
        Uv0 = (a.Uv0 + b.Uv0) * 0.5f,
        Color = colour,
        Normal = frame.Normal,
        Tangent = frame.Tangent,
    };

    private static void AddTriangle(List<int> indices, int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
