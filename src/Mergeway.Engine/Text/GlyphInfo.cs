using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Where a character's picture goes relative to the pen on the baseline (pixels, y up) and where it lies
/// in the glyph atlas. A character without a picture (a space) has an empty box and only advances.
/// </summary>
public readonly record struct GlyphInfo(float Advance, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, Texture2D? Atlas)
{
    public bool HasPicture => Atlas is not null && Max.X > Min.X && Max.Y > Min.Y;
}

/// <summary>Vertical metrics of a font at a size, in pixels.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);
