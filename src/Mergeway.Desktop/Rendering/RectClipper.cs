using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Cuts triangles to an axis-aligned rectangle on the CPU (Sutherland–Hodgman against its four sides),
/// with positions, colours and texture coordinates interpolated along the cut edges. A clipped draw then
/// needs no scissor of its own and can share a batch with unclipped draws. Positions are screen pixels
/// (w 1) while they are cut. Its buffers are reused.
/// </summary>
internal sealed class RectClipper
{
    private const int MaxPolygon = 9;   // a triangle cut by four sides has at most seven corners

    private ClipVertex[] m_polygon = new ClipVertex[MaxPolygon];
    private ClipVertex[] m_next = new ClipVertex[MaxPolygon];

    /// <summary>
    /// The corners of one triangle inside <paramref name="clip"/>, in order; the count is 0 when nothing
    /// of it is inside, else 3 or more (a convex polygon to draw as a fan).
    /// </summary>
    public ReadOnlySpan<ClipVertex> Clip(in ClipVertex a, in ClipVertex b, in ClipVertex c, Rect clip)
    {
        m_polygon[0] = a;
        m_polygon[1] = b;
        m_polygon[2] = c;
        var count = 3;
        count = ClipSide(count, 0, clip.XMin, keepAbove: true);
        count = ClipSide(count, 0, clip.XMax, keepAbove: false);
        count = ClipSide(count, 1, clip.YMin, keepAbove: true);
        count = ClipSide(count, 1, clip.YMax, keepAbove: false);
        return count < 3 ? [] : m_polygon.AsSpan(0, count);
    }

    private int ClipSide(int count, int axis, float limit, bool keepAbove)
    {
        if (count == 0)
        {
            return 0;
        }
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var current = ref m_polygon[i];
            ref readonly var previous = ref m_polygon[(i + count - 1) % count];
            var currentIn = Inside(current, axis, limit, keepAbove);
            var previousIn = Inside(previous, axis, limit, keepAbove);
            if (currentIn != previousIn)
            {
                var pc = Coordinate(previous, axis);
                var t = (limit - pc) / (Coordinate(current, axis) - pc);
                m_next[kept++] = Lerp(previous, current, t);
            }
            if (currentIn)
            {
                m_next[kept++] = current;
            }
        }
        (m_polygon, m_next) = (m_next, m_polygon);
        return kept;
    }

    private static bool Inside(in ClipVertex v, int axis, float limit, bool keepAbove) =>
        keepAbove ? Coordinate(v, axis) >= limit : Coordinate(v, axis) <= limit;

    private static float Coordinate(in ClipVertex v, int axis) => axis == 0 ? v.Position.X : v.Position.Y;

    private static ClipVertex Lerp(in ClipVertex from, in ClipVertex to, float t) => new(
        Microsoft.Xna.Framework.Vector4.Lerp(from.Position, to.Position, t),
        XnaColor.Lerp(from.Color, to.Color, t),
        Microsoft.Xna.Framework.Vector2.Lerp(from.TextureCoordinate, to.TextureCoordinate, t));
}
