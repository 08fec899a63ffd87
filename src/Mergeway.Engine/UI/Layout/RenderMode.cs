namespace Mergeway.Engine;

/// <summary>How a root canvas is placed: over the screen, or in front of a camera.</summary>
public enum RenderMode
{
    /// <summary>World units are screen pixels (y up from the bottom-left corner).</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// The canvas stands <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>
    /// and fills its view, so its world positions are the camera's world units. Without a camera it
    /// behaves as an overlay.
    /// </summary>
    ScreenSpaceCamera = 1,
}
