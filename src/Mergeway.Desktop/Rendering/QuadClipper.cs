using Mergeway.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Cuts an axis-aligned quad to a rectangle as a whole, so it stays two triangles: cut one by one, its
/// triangles become fans of up to five, and in a scrolling list every row at the mask's edge is such a
/// quad. Only quads whose colour and texture coordinates change evenly across them are taken (the far
/// corner's value is the near corners' sum less the shared one's), as pictures and glyphs are: over
/// such a quad the values are the same whichever way it is cut into triangles, so the cut quad looks
/// as its cut triangles did. Positions are screen pixels (w 1) while they are cut.
/// </summary>
internal sealed class QuadClipper
{
    private readonly ClipVertex[] m_corners = new ClipVertex[4];

    /// <summary>
    /// When the two triangles <paramref name="indices"/> (a, b, c) and (a, c, d), in any order of the
    /// second's corners, are such a quad, gives its part inside <paramref name="clip"/> as four corners
    /// in order (none when nothing is inside) and returns true; else returns false and the triangles are
    /// to be cut one by one.
    /// </summary>
    public bool TryClip(ClipVertex[] vertices, ReadOnlySpan<int> indices, Rect clip, out ReadOnlySpan<ClipVertex> quad)
    {
        quad = default;
        if (FourthCorner(indices) is not { } fourth)
        {
            return false;
        }
        ref readonly var a = ref vertices[indices[0]];
        ref readonly var b = ref vertices[indices[1]];
        ref readonly var c = ref vertices[indices[2]];
        ref readonly var d = ref vertices[fourth];
        if (!IsAxisAligned(a.Position, b.Position, c.Position, d.Position) || !ChangesEvenly(a, b, c, d))
        {
            return false;
        }
        // a and c are opposite corners; the near corners tell which way each axis runs.
        ref readonly var alongX = ref a.Position.Y == b.Position.Y ? ref b : ref d;
        ref readonly var alongY = ref a.Position.Y == b.Position.Y ? ref d : ref b;
        float x0 = a.Position.X, y0 = a.Position.Y, x1 = c.Position.X, y1 = c.Position.Y;
        var xMin = Math.Max(Math.Min(x0, x1), clip.XMin);
        var xMax = Math.Min(Math.Max(x0, x1), clip.XMax);
        var yMin = Math.Max(Math.Min(y0, y1), clip.YMin);
        var yMax = Math.Min(Math.Max(y0, y1), clip.YMax);
        if (xMin >= xMax || yMin >= yMax)
        {
            return true;
        }
        m_corners[0] = At(a, alongX, alongY, xMin, yMin, (xMin - x0) / (x1 - x0), (yMin - y0) / (y1 - y0));
        m_corners[1] = At(a, alongX, alongY, xMin, yMax, (xMin - x0) / (x1 - x0), (yMax - y0) / (y1 - y0));
        m_corners[2] = At(a, alongX, alongY, xMax, yMax, (xMax - x0) / (x1 - x0), (yMax - y0) / (y1 - y0));
        m_corners[3] = At(a, alongX, alongY, xMax, yMin, (xMax - x0) / (x1 - x0), (yMin - y0) / (y1 - y0));
        quad = m_corners;
        return true;
    }

    /// <summary>The corner the second triangle adds when it shares the first one's side a–c, else null.</summary>
    private static int? FourthCorner(ReadOnlySpan<int> indices)
    {
        int a = indices[0], b = indices[1], c = indices[2];
        var sharesA = false;
        var sharesC = false;
        int? other = null;
        for (var i = 3; i < 6; i++)
        {
            var index = indices[i];
            if (index == a && !sharesA)
            {
                sharesA = true;
            }
            else if (index == c && !sharesC)
            {
                sharesC = true;
            }
            else if (index == a || index == b || index == c || other is not null)
            {
                return null;
            }
            else
            {
                other = index;
            }
        }
        return sharesA && sharesC ? other : null;
    }

    /// <summary>a and c opposite corners of a rectangle with area, b and d the other two.</summary>
    private static bool IsAxisAligned(in XnaVector4 a, in XnaVector4 b, in XnaVector4 c, in XnaVector4 d)
    {
        if (a.X == c.X || a.Y == c.Y || a.Z != c.Z || b.Z != a.Z || d.Z != a.Z)
        {
            return false;
        }
        return (b.X == a.X && b.Y == c.Y && d.X == c.X && d.Y == a.Y)
            || (b.X == c.X && b.Y == a.Y && d.X == a.X && d.Y == c.Y);
    }

    private static bool ChangesEvenly(in ClipVertex a, in ClipVertex b, in ClipVertex c, in ClipVertex d) =>
        b.TextureCoordinate + d.TextureCoordinate == a.TextureCoordinate + c.TextureCoordinate
        && b.Color.R + d.Color.R == a.Color.R + c.Color.R
        && b.Color.G + d.Color.G == a.Color.G + c.Color.G
        && b.Color.B + d.Color.B == a.Color.B + c.Color.B
        && b.Color.A + d.Color.A == a.Color.A + c.Color.A;

    /// <summary>The corner (<paramref name="x"/>, <paramref name="y"/>), which lies at fractions (<paramref name="s"/>, <paramref name="t"/>) of the way from corner a along x and along y.</summary>
    private static ClipVertex At(in ClipVertex a, in ClipVertex alongX, in ClipVertex alongY, float x, float y, float s, float t)
    {
        var position = new XnaVector4(x, y, a.Position.Z, a.Position.W);
        var uv = a.TextureCoordinate + (alongX.TextureCoordinate - a.TextureCoordinate) * s + (alongY.TextureCoordinate - a.TextureCoordinate) * t;
        var color = new XnaColor(
            Channel(a.Color.R, alongX.Color.R, alongY.Color.R, s, t),
            Channel(a.Color.G, alongX.Color.G, alongY.Color.G, s, t),
            Channel(a.Color.B, alongX.Color.B, alongY.Color.B, s, t),
            Channel(a.Color.A, alongX.Color.A, alongY.Color.A, s, t));
        return new ClipVertex(position, color, new XnaVector2(uv.X, uv.Y));
    }

    private static int Channel(byte a, byte alongX, byte alongY, float s, float t) =>
        (int)MathF.Round(a + (alongX - a) * s + (alongY - a) * t);
}
