namespace Mergeway.Engine;

/// <summary>A handle to a tween or a sequence; the settings (<see cref="TweenSettings"/>) work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The plain tween handle behind this one.</summary>
    Tween AsTween();
}
