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

    /// <summary>Full screen on or off; the host switches the window to match.</summary>
    public static bool FullScreen
    {
        get => Runtime.Require().FullScreen;
        set => Runtime.Require().FullScreen = value;
    }

    /// <summary>Upright portrait when the screen is at least as tall as it is wide.</summary>
    public static ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
}
