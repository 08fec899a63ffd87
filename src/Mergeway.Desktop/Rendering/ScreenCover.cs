namespace Mergeway.Desktop.Rendering;

/// <summary>Tells whether a draw covers the whole view: then nothing of the frame before it shows.</summary>
internal static class ScreenCover
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Whether <paramref name="triangles"/> (two, six indices into <paramref name="vertices"/>, in clip
    /// space) are the two halves of one rectangle, cut along a diagonal, that holds the whole view (−1 to 1
    /// each way in normalised device coordinates).
    /// </summary>
    public static bool IsWholeScreenRectangle(ClipVertex[] vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length != 6)
        {
            return false;
        }
        Span<int> corners = stackalloc int[4];
        var count = 0;
        foreach (var index in triangles)
        {
            if (corners[..count].IndexOf(index) >= 0)
            {
                continue;
            }
            if (count == 4)
            {
                return false;
            }
            corners[count++] = index;
        }
        if (count != 4)
        {
            return false;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var index in corners)
        {
            if (vertices[index].Position.W <= 0f)
            {
                return false;
            }
            var (x, y) = OnScreen(vertices[index]);
            (minX, maxX) = (Math.Min(minX, x), Math.Max(maxX, x));
            (minY, maxY) = (Math.Min(minY, y), Math.Max(maxY, y));
        }
        if (minX > -1f || maxX < 1f || minY > -1f || maxY < 1f)
        {
            return false;
        }
        // Each corner is a corner of the rectangle, and the two triangles share two corners across from
        // each other: the diagonal.
        foreach (var index in corners)
        {
            var (x, y) = OnScreen(vertices[index]);
            if (!(Near(x, minX) || Near(x, maxX)) || !(Near(y, minY) || Near(y, maxY)))
            {
                return false;
            }
        }
        Span<int> shared = stackalloc int[3];
        var sharedCount = 0;
        foreach (var index in triangles[3..])
        {
            if (triangles[..3].IndexOf(index) >= 0)
            {
                shared[sharedCount++] = index;
            }
        }
        if (sharedCount != 2)
        {
            return false;
        }
        var (ax, ay) = OnScreen(vertices[shared[0]]);
        var (bx, by) = OnScreen(vertices[shared[1]]);
        return !Near(ax, bx) && !Near(ay, by);
    }

    private static (float X, float Y) OnScreen(in ClipVertex vertex) => (vertex.Position.X / vertex.Position.W, vertex.Position.Y / vertex.Position.W);

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Tolerance;
}
