/*
 * Forwards each call to the current runtime's frame clock through Runtime.Require, which throws
 * when no runtime is current, so nothing is cached here between runs.
 */
namespace Mergeway.Engine;

/// <summary>The running runtime's clocks.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.Require().Clock.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Require().Clock.UnscaledDeltaTime;

    /// <summary>
    /// The cast to float loses fine steps as the run grows long; GameTimeAsDouble does not narrow.
    /// </summary>
    public static float GameTime => (float)Runtime.Require().Clock.Time;

    public static double GameTimeAsDouble => Runtime.Require().Clock.Time;

    public static float UnscaledTime => (float)Runtime.Require().Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Runtime.Require().Clock.RealtimeSinceStartup;

    public static int FrameCount => Runtime.Require().Clock.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Require().Clock.TimeScale;
        set => Runtime.Require().Clock.TimeScale = value;
    }
}
