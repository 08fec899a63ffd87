using Mergeway.Engine;

namespace Mergeway.Services.Analytics;

/// <summary>One analytics back-end, a component on the analytics manager's scene object.</summary>
public abstract class AnalyticsPlatform : Behaviour
{
    public virtual void Init()
    {
    }

    public virtual void Destory()
    {
    }

    public abstract void SendEvent(AnalyticsEvents eventType);

    public abstract void SendEvent(AnalyticsEvents eventType, IReadOnlyDictionary<string, object?> parameters);
}
