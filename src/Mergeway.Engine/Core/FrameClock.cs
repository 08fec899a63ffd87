namespace Mergeway.Engine;

/// <summary>The frame clock (scaled game time) and the real clock of a runtime.</summary>
public sealed class FrameClock
{
    /// <summary>Longest game-time step of one frame, seconds; a stall does not become a jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>One frame at the target rate, seconds.</summary>
    public const float NormalFrameSeconds = 1f / 60f;

    /// <summary>How many first frames <see cref="StartupStepLimit"/> holds.</summary>
    public const int StartupFrames = 3;

    private float m_timeScale = 1f;

    /// <summary>
    /// Longest game-time step of the first <see cref="StartupFrames"/> frames, seconds, or 0 for the usual
    /// limit. A window's first frames carry the start-up's loading time; held to a normal frame, animations
    /// begun at start play from their beginning instead of jumping.
    /// </summary>
    public float StartupStepLimit { get; init; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, seconds.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real time since start, seconds, advanced by the host whatever the time scale.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames begun since start; the first frame step is frame 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of zero or more.");
            }
            m_timeScale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        var limit = FrameCount <= StartupFrames && StartupStepLimit > 0f ? StartupStepLimit : MaximumDeltaTime;
        DeltaTime = Math.Min((float)realDelta, limit) * m_timeScale;
        Time += DeltaTime;
    }
}
