namespace Mergeway.Engine;

/// <summary>Frame pacing and input options the game sets and the host reads.</summary>
public sealed class AppSettings
{
    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public int QualityLevel { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;
}
