namespace Mergeway.Engine;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}

/// <summary>Size of the drawing area in pixels, set by the host.</summary>
public static class Screen
{
    public static int Width => Runtime.Require().ScreenWidth;

    public static int Height => Runtime.Require().ScreenHeight;

    /// <summary>Upright portrait when the screen is at least as tall as it is wide.</summary>
    public static ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
}
