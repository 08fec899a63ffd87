using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Draws a simple image with its sprite's own polygon outline instead of its rectangle, stretched over
/// the element's rectangle, so that the transparent parts outside the outline are not drawn. Images
/// whose sprite is a plain rectangle, or that are sliced, tiled or filled, are left as they are.
/// </summary>
public sealed class PolygonImage : BaseMeshEffect
{
    /// <summary>Scratch for the rectangle's corners; meshes are rebuilt one at a time on the main thread.</summary>
    private static readonly Vector3[] fourCorners = new Vector3[4];

    private static readonly List<UIVertex> s_vertices = [];
    private static readonly List<int> s_indices = [];

    /// <summary>Scratch vertex: only position, colour and uv0 are ever written, the rest stays zero.</summary>
    private static UIVertex vertice;

    [NonCopied]
    private RectTransform? rectTransform;

    [NonCopied]
    private Image? image;

    public override void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActive())
        {
            return;
        }
        image ??= GetComponent<Image>() ?? throw new InvalidOperationException($"PolygonImage on '{Name}' needs an Image on the same object.");
        if (image.Type != ImageType.Simple || image.OverrideSprite is not { } sprite)
        {
            return;
        }
        // A sprite without an outline of its own is a plain rectangle: two triangles, six indices.
        var triangles = sprite.HasPolygon ? sprite.Triangles! : null;
        if (triangles is null || triangles.Length == 6 || vh.CurrentVertCount != 4)
        {
            return;
        }
        rectTransform ??= RectTransform;
        rectTransform.GetLocalCorners(fourCorners);
        var spriteVertices = sprite.Vertices!;
        var uv = sprite.Uv!;
        var min = spriteVertices[0];
        var max = spriteVertices[0];
        foreach (var p in spriteVertices)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var sx = 1f / size.X;
        var sy = 1f / size.Y;
        var bottomLeft = fourCorners[0];
        var topRight = fourCorners[2];
        Color32 colour = image.Color;
        s_vertices.Clear();
        for (var i = 0; i < spriteVertices.Length; i++)
        {
            var u = (spriteVertices[i].X - centre.X) * sx + 0.5f;
            var v = (spriteVertices[i].Y - centre.Y) * sy + 0.5f;
            vertice.Position = new Vector3(Mathf.Lerp(bottomLeft.X, topRight.X, u), Mathf.Lerp(bottomLeft.Y, topRight.Y, v), 0f);
            vertice.Color = colour;
            vertice.Uv0 = uv[i];
            s_vertices.Add(vertice);
        }
        s_indices.Clear();
        foreach (var index in triangles)
        {
            s_indices.Add(index);
        }
        vh.Clear();
        vh.AddUIVertexStream(s_vertices, s_indices);
    }
}
