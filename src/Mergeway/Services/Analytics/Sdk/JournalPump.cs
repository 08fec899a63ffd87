using Mergeway.Engine;
using Mergeway.Util;

namespace Mergeway.Services.Analytics.Sdk;

/// <summary>
/// Writes the analytics journals out every <see cref="FlushIntervalSeconds"/> of real time on a worker
/// thread, so that no frame waits for the disk, and when the application is paused or quits and when
/// the run ends before going on; the analytics stand-ins hook the application's life on this scene
/// object of their own, as SDKs do.
/// </summary>
internal sealed class JournalPump : Behaviour
{
    public const string ObjectName = "LocalAnalytics";

    public const float FlushIntervalSeconds = 5f;

    private static JournalPump? Pump { get => RunSlot<JournalPump>.Value; set => RunSlot<JournalPump>.Value = value; }

    private readonly List<AnalyticsJournal> m_journals = [];
    private double m_sinceFlush;

    /// <summary>The journals being written in this run.</summary>
    public static IReadOnlyList<AnalyticsJournal> Journals => Pump is { IsAlive: true } pump ? pump.m_journals : [];

    public static void Track(AnalyticsJournal journal)
    {
        if (Pump == null)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            Pump = go.AddComponent<JournalPump>();
        }
        if (!Pump.m_journals.Contains(journal))
        {
            Pump.m_journals.Add(journal);
        }
    }

    protected override void Update()
    {
        m_sinceFlush += Time.UnscaledDeltaTime;
        if (m_sinceFlush >= FlushIntervalSeconds)
        {
            m_sinceFlush = 0;
            foreach (var journal in m_journals)
            {
                journal.FlushInBackground();
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            FlushAll();
        }
    }

    protected override void OnApplicationQuit() => FlushAll();

    protected override void OnDestroy()
    {
        FlushAll();
        if (ReferenceEquals(Pump, this))
        {
            Pump = null;
        }
    }

    private void FlushAll()
    {
        m_sinceFlush = 0;
        foreach (var journal in m_journals)
        {
            journal.Flush();
        }
    }
}
