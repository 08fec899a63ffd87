namespace Mergeway.Engine;

/// <summary>Rendering quality and vertical sync, as asked for by the game; the host applies them.</summary>
public static class QualitySettings
{
    public static int QualityLevel => Runtime.Require().Settings.QualityLevel;

    /// <summary>0: do not wait for vertical sync; 1: present on every vertical blank.</summary>
    public static int VSyncCount
    {
        get => Runtime.Require().Settings.VSyncCount;
        set => Runtime.Require().Settings.VSyncCount = value;
    }

    public static void SetQualityLevel(int level) => Runtime.Require().Settings.QualityLevel = Math.Max(0, level);
}
