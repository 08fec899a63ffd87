using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A region of a texture used by UI images. <see cref="Border"/> holds the nine-slice borders in pixels
/// (left, bottom, right, top). A sprite may carry its own polygon: vertices in sprite pixels from the
/// pivot, texture coordinates and triangles.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, origin at the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rect, (0.5, 0.5) for the centre.</summary>
    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Polygon vertices in pixels relative to the pivot; null for a plain rectangle.</summary>
    public Vector2[]? Vertices { get; init; }

    public Vector2[]? Uv { get; init; }

    public ushort[]? Triangles { get; init; }

    public bool HasPolygon => Vertices is { Length: >= 3 } && Uv is not null && Triangles is { Length: >= 3 };

    /// <summary>The region's texture coordinates: minimum and maximum corner.</summary>
    public (Vector2 Min, Vector2 Max) UvRect =>
        (new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height), new Vector2(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height));

    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public override string ToString() => Name;
}
