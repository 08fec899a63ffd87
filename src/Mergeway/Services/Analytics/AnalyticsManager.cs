using Mergeway.Engine;
using Mergeway.Frame.Singletons;

namespace Mergeway.Services.Analytics;

/// <summary>
/// The one entry point of analytics: it hands every event to each back-end in turn, the session
/// analytics back-end first. Each hand-over is guarded, so a back-end that fails is logged and the
/// others still get the event. At its creation it sets up both back-ends and sends
/// <see cref="AnalyticsEvents.FirstOpen"/> once per installation.
/// </summary>
public sealed class AnalyticsManager : MonoSingleton<AnalyticsManager>
{
    /// <summary>Preference: 1 once <see cref="AnalyticsEvents.FirstOpen"/> was sent on this installation.</summary>
    public const string FirstOpenKey = "FirstOpen";

    /// <summary>The key of the one parameter of <see cref="SendEvent(AnalyticsEvents, string)"/>.</summary>
    public const string ParamKey = "param";

    private List<AnalyticsPlatform> m_platforms = [];

    public IReadOnlyList<AnalyticsPlatform> Platforms => m_platforms;

    public void SendEvent(AnalyticsEvents eventType)
    {
        foreach (var platform in m_platforms)
        {
            try
            {
                platform.SendEvent(eventType);
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }
        }
    }

    /// <summary>Sends the event with the one parameter "param"; every back-end gets a map of its own.</summary>
    public void SendEvent(AnalyticsEvents eventType, string param)
    {
        foreach (var platform in m_platforms)
        {
            try
            {
                platform.SendEvent(eventType, new Dictionary<string, object?> { [ParamKey] = param });
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }
        }
    }

    /// <summary>Sends the event with <paramref name="parameters"/>, the same map to every back-end.</summary>
    public void SendEvent(AnalyticsEvents eventType, IReadOnlyDictionary<string, object?> parameters)
    {
        foreach (var platform in m_platforms)
        {
            try
            {
                platform.SendEvent(eventType, parameters);
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }
        }
    }

    /// <summary>The back-ends are set up when the manager registers; a duplicate that removes itself sets up nothing.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (CheckInstance() && ReferenceEquals(Instance, this))
        {
            SetUp();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var platform in m_platforms)
        {
            platform.Destory();
        }
    }

    private void SetUp()
    {
        m_platforms =
        [
            GameObject.AddComponent<SessionAnalyticsPlatform>(),
            GameObject.AddComponent<GameAnalyticsPlatform>(),
        ];
        foreach (var platform in m_platforms)
        {
            platform.Init();
        }
        if (PlayerPrefs.GetInt(FirstOpenKey, 0) == 0)
        {
            SendEvent(AnalyticsEvents.FirstOpen);
            PlayerPrefs.SetInt(FirstOpenKey, 1);
        }
    }
}
