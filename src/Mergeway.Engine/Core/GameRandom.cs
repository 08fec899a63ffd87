namespace Mergeway.Engine;

/// <summary>The runtime's random source, seeded by the host, so that a run can be repeated exactly.</summary>
public static class GameRandom
{
    public static Random Shared => Runtime.Require().Random;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Shared.NextDouble();
}
