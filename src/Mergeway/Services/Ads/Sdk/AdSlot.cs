namespace Mergeway.Services.Ads.Sdk;

/// <summary>One advert of a kind: empty, loading for a while, or ready to show.</summary>
internal sealed class AdSlot
{
    /// <summary>Slack on the load timer, seconds, so that a load of n frames of 1/60 s ends on frame n.</summary>
    private const double TimerSlack = 1e-6;

    private double m_remaining;

    public AdSlotState State { get; private set; }

    public bool IsReady => State == AdSlotState.Ready;

    public bool IsLoading => State == AdSlotState.Loading;

    public void BeginLoad(double seconds)
    {
        State = AdSlotState.Loading;
        m_remaining = seconds;
    }

    /// <summary>Advances a load; true in the frame it ends, when the caller decides between fill and failure.</summary>
    public bool Tick(double seconds)
    {
        if (State != AdSlotState.Loading)
        {
            return false;
        }
        m_remaining -= seconds;
        if (m_remaining > TimerSlack)
        {
            return false;
        }
        State = AdSlotState.Empty;
        return true;
    }

    public void Fill() => State = AdSlotState.Ready;

    public void Clear() => State = AdSlotState.Empty;
}
