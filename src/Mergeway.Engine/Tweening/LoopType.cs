namespace Mergeway.Engine;

/// <summary>How a looping tween begins its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Passes alternate: forwards, then played backwards to the start, and so on.</summary>
    Yoyo,
}
