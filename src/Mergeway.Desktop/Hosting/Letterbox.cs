using System.Numerics;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// The part of the window the game is drawn in. A portrait window shows the 9 : 16 design as large as
/// fits, centred, with black bars on the two sides that are left over; a window at least as wide as it is
/// tall is all the game's, which lays itself out in landscape. Window pixels count from the top left, y down.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int DesignWidth = 9;
    public const int DesignHeight = 16;

    /// <summary>The viewport of a window: all of a landscape one, the portrait design's letterbox otherwise.</summary>
    public static Letterbox ForWindow(int windowWidth, int windowHeight) =>
        windowWidth >= windowHeight && windowWidth > 0 ? new Letterbox(0, 0, windowWidth, windowHeight) : Fit(windowWidth, windowHeight);

    /// <summary>The portrait 9 : 16 design as large as fits in the window, centred.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Compare the two aspects in whole numbers, so an exact 9 : 16 window fills completely.
        if ((long)windowWidth * DesignHeight > (long)windowHeight * DesignWidth)
        {
            var width = Math.Max(1, (int)Math.Round(windowHeight * (double)DesignWidth / DesignHeight, MidpointRounding.AwayFromZero));
            return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = Math.Max(1, (int)Math.Round(windowWidth * (double)DesignHeight / DesignWidth, MidpointRounding.AwayFromZero));
        return new Letterbox(0, (windowHeight - height) / 2, windowWidth, height);
    }

    /// <summary>A window point as the engine counts it: pixels from the viewport's bottom left, y up.</summary>
    public Vector2 ToViewport(float windowX, float windowY) => new(windowX - X, Y + Height - windowY);
}
