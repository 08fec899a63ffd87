using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Progress;

/// <summary>
/// A player of the daily puzzles west of UTC (UTC−5, so the day and the UTC day differ): a data folder
/// whose records database is closed after the test, and a headless host on it under a chosen clock.
/// </summary>
internal sealed class DailyFixture : IDisposable
{
    public static readonly TimeZoneInfo Zone = FixedClock.FixedZone(-5);

    private ClockScope? m_clock;
    private HeadlessHost? m_host;

    public TempFolder Data { get; } = new();

    /// <summary>Sets <paramref name="clock"/> as the game's (the system's when null) and starts the host on the data folder; both end with the fixture.</summary>
    public HeadlessHost Start(TimeProvider? clock = null)
    {
        if (clock is not null)
        {
            m_clock = new ClockScope(clock);
        }
        m_host = new HeadlessHost(new HeadlessHostOptions { DataFolder = Data.Path });
        return m_host;
    }

    public void Dispose()
    {
        m_host?.Dispose();
        m_clock?.Dispose();
        DBManager.Instance.CloseDB();
        Data.Dispose();
    }
}
