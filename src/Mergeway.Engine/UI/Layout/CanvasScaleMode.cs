namespace Mergeway.Engine;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor, <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales with the screen against <see cref="CanvasScaler.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize = 1,
}
