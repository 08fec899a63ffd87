using System.Diagnostics;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// Measures the host: time from process start to the first presented frame, and the time of each
/// frame's update (the engine's frame step, which includes building the draw batches) and draw
/// (issuing the batches to OpenGL), the draw calls of the last frame, the longest frame after the first,
/// and the bytes allocated per frame, once over the whole run after warm-up and once from frame
/// <see cref="SteadyFrom"/> on. Update and draw times are wall time on the main thread, so they include
/// any time other processes held the processor; the longest frame is also given as the main thread's own
/// CPU time, where the host measures it. Samples are kept in a fixed ring, so measuring allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    private const int Capacity = 4096;
    private const int WarmUpFrames = 10;   // the first frames pay for loading and compiling; they are start-up
    private const int SteadyFrom = 300;    // frames; allocation after this one is the steady state

    private readonly double[] m_update = new double[Capacity];
    private readonly double[] m_draw = new double[Capacity];
    private readonly Func<double> m_startClock;
    private long m_updates;
    private long m_draws;
    private long m_presents;
    private long m_measureStart;
    private long m_lastPresent;
    private long m_allocatedAtStart;
    private long m_allocatedAtEnd;
    private long m_allocatedAtSteady;
    private double m_lastUpdate;
    private double m_lastUpdateCpu = double.NaN;
    private double m_longestFrame;
    private double m_longestFrameCpu = double.NaN;
    private int m_lastDrawCalls;

    /// <param name="startClock">Seconds since the process started, read at the first frame.</param>
    public FrameStats(Func<double> startClock)
    {
        m_startClock = startClock;
    }

    /// <summary>CPU seconds of the whole process (all threads) up to the first presented frame, once there was one.</summary>
    public double? FirstFrameCpuSeconds { get; private set; }

    /// <summary>Seconds from process start to the first presented frame, once there was one.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public long Frames => m_draws;

    /// <summary>The longest update plus draw of one frame after the first, milliseconds of wall time.</summary>
    public double LongestFrameMilliseconds => m_longestFrame;

    /// <summary>The most CPU the main thread spent on the update plus draw of one frame after the first, milliseconds; NaN where not measured.</summary>
    public double LongestFrameCpuMilliseconds => m_longestFrameCpu;

    /// <param name="elapsed">Wall time of the update.</param>
    /// <param name="cpu">The main thread's CPU time in it, when the host measures it.</param>
    public void RecordUpdate(TimeSpan elapsed, TimeSpan? cpu = null)
    {
        m_lastUpdate = elapsed.TotalMilliseconds;
        m_lastUpdateCpu = cpu?.TotalMilliseconds ?? double.NaN;
        m_update[m_updates++ % Capacity] = m_lastUpdate;
    }

    /// <param name="elapsed">Wall time of the draw.</param>
    /// <param name="drawCalls">Draw calls the frame issued.</param>
    /// <param name="cpu">The main thread's CPU time in it, when the host measures it.</param>
    public void RecordDraw(TimeSpan elapsed, int drawCalls, TimeSpan? cpu = null)
    {
        var draw = elapsed.TotalMilliseconds;
        m_draw[m_draws++ % Capacity] = draw;
        m_lastDrawCalls = drawCalls;
        if (m_draws > 1)
        {
            m_longestFrame = Math.Max(m_longestFrame, m_lastUpdate + draw);
            var frameCpu = m_lastUpdateCpu + (cpu?.TotalMilliseconds ?? double.NaN);
            if (!double.IsNaN(frameCpu) && !(frameCpu <= m_longestFrameCpu))
            {
                m_longestFrameCpu = frameCpu;
            }
        }
    }

    public void RecordPresent()
    {
        var now = Stopwatch.GetTimestamp();
        if (FirstFrameSeconds is null)
        {
            FirstFrameSeconds = m_startClock();
            FirstFrameCpuSeconds = Environment.CpuUsage.TotalTime.TotalSeconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (m_presents == 1 || m_presents == WarmUpFrames)
        {
            m_measureStart = now;
            m_allocatedAtStart = allocated;
        }
        m_presents++;
        if (m_presents == SteadyFrom)
        {
            m_allocatedAtSteady = allocated;
        }
        m_lastPresent = now;
        m_allocatedAtEnd = allocated;
    }

    /// <summary>One line for the log: start-up time, frame rate, update and draw times (mean and 95th percentile), the longest frame, draw calls, allocation.</summary>
    public string Summary()
    {
        var updates = Snapshot(m_update, m_updates);
        var draws = Snapshot(m_draw, m_draws);
        var measured = m_presents > WarmUpFrames + 1 ? m_presents - WarmUpFrames - 1 : m_presents - 2;
        var seconds = Stopwatch.GetElapsedTime(m_measureStart, m_lastPresent).TotalSeconds;
        var fps = measured > 0 && seconds > 0 ? measured / seconds : 0;
        var bytesPerFrame = measured > 0 ? (m_allocatedAtEnd - m_allocatedAtStart) / (double)measured : 0;
        var steadyFrames = m_presents - SteadyFrom;
        var steady = steadyFrames > 0 ? $"{(m_allocatedAtEnd - m_allocatedAtSteady) / (double)steadyFrames:0} bytes allocated per frame" : "no frames";
        return $"First frame presented {FirstFrameSeconds ?? double.NaN:0.000} s after start; {m_draws} frames at {fps:0.0} fps; frames drawn {m_draws} of {m_updates}; "
            + $"CPU to the first frame {FirstFrameCpuSeconds ?? double.NaN:0.000} s; "
            + $"update+submit {Mean(updates):0.000} ms mean, {Percentile(updates, 0.95):0.000} ms p95; "
            + $"draw {Mean(draws):0.000} ms mean, {Percentile(draws, 0.95):0.000} ms p95 (CPU over {updates.Length} frames{(m_updates > 2 * WarmUpFrames ? $" after the first {WarmUpFrames}" : string.Empty)}); "
            + $"longest frame after the first {m_longestFrame:0.000} ms ({(double.IsNaN(m_longestFrameCpu) ? "the main thread's CPU not measured" : $"{m_longestFrameCpu:0.000} ms of the main thread's CPU")}); {m_lastDrawCalls} draw calls in the last frame; "
            + $"{bytesPerFrame:0} bytes allocated per frame; after frame {SteadyFrom}: {steady}.";
    }

    private static double[] Snapshot(double[] ring, long count)
    {
        var skip = count > 2 * WarmUpFrames ? WarmUpFrames : 0;
        var kept = (int)Math.Min(count - skip, Capacity);
        var result = new double[Math.Max(0, kept)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ring[(count - kept + i) % Capacity];
        }
        Array.Sort(result);
        return result;
    }

    private static double Mean(double[] sorted) => sorted.Length == 0 ? 0 : sorted.Average();

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
}
