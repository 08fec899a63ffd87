using Mergeway.Desktop.Native;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Where a plain window run opens its window: the size and place it had when the last one ended, or, the
/// first time, a 9 : 16 window of about <see cref="FirstHeightShare"/> of the primary display's height. A
/// place where too little of the window's top would be on any display (a display since removed) gives way
/// to the system's centring; a stored size larger than every display is brought within the largest.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const float FirstHeightShare = 0.85f;
    public const int MinSide = 200;

    /// <summary>How much of the window's top strip (its title bar, where it is taken hold of) must be on a display, pixels.</summary>
    public const int GripWidth = 120;
    public const int GripHeight = 32;

    public static WindowPlacement Choose(StoredWindow? stored, IReadOnlyList<DisplayBounds> displays, int fallbackWidth, int fallbackHeight)
    {
        var largestWidth = displays.Count == 0 ? int.MaxValue : displays.Max(d => d.Width);
        var largestHeight = displays.Count == 0 ? int.MaxValue : displays.Max(d => d.Height);
        if (stored is { Width: >= MinSide, Height: >= MinSide } window)
        {
            var width = Math.Min(window.Width, largestWidth);
            var height = Math.Min(window.Height, largestHeight);
            var onDisplay = window.X is { } x && window.Y is { } y && displays.Any(d => Overlap(d, x, y, width));
            return new WindowPlacement(width, height, onDisplay ? window.X : null, onDisplay ? window.Y : null);
        }
        if (displays.Count == 0)
        {
            return new WindowPlacement(fallbackWidth, fallbackHeight, null, null);
        }
        var primary = displays[0];
        var firstHeight = (int)MathF.Round(primary.Height * FirstHeightShare);
        var firstWidth = (int)MathF.Round(firstHeight * 9f / 16f);
        return new WindowPlacement(Math.Max(MinSide, firstWidth), Math.Max(MinSide, firstHeight), null, null);
    }

    private static bool Overlap(DisplayBounds d, int x, int y, int width)
    {
        var across = Math.Min(x + width, d.X + d.Width) - Math.Max(x, d.X);
        var down = Math.Min(y + GripHeight, d.Y + d.Height) - Math.Max(y, d.Y);
        return across >= Math.Min(GripWidth, width) && down >= GripHeight;
    }
}
