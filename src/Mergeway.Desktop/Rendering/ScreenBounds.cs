namespace Mergeway.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in screen pixels; two draws whose rectangles do not meet may be drawn in either order.</summary>
internal struct ScreenBounds
{
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;

    public static ScreenBounds Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

    public void Add(float x, float y)
    {
        MinX = Math.Min(MinX, x);
        MinY = Math.Min(MinY, y);
        MaxX = Math.Max(MaxX, x);
        MaxY = Math.Max(MaxY, y);
    }

    public void Add(in ScreenBounds other)
    {
        MinX = Math.Min(MinX, other.MinX);
        MinY = Math.Min(MinY, other.MinY);
        MaxX = Math.Max(MaxX, other.MaxX);
        MaxY = Math.Max(MaxY, other.MaxY);
    }

    public readonly bool Overlaps(in ScreenBounds other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;
}
