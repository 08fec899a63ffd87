namespace Mergeway.Frame.Timers;

/// <summary>One repeating timer of <see cref="TimeManager"/>; its callback is its identity.</summary>
public sealed class TimeItem
{
    /// <summary>Seconds between two firings.</summary>
    public float intervalTime;

    /// <summary>Firings so far.</summary>
    public int useNum;

    /// <summary>Firings in all; 0 or less fires until cleared.</summary>
    public int totalNum;

    public Action? callback;

    /// <summary>Real time since start-up, seconds, at which the current interval began.</summary>
    public float startTime;
}
