using Mergeway.Engine;
using Mergeway.Services.Ads;
using Mergeway.Tests.Services.Analytics;

namespace Mergeway.Tests.Services.Ads;

/// <summary>A headless run with a scripted ad SDK behind the binding, recording analytics, and an advert façade in the scene.</summary>
internal sealed class BindingHarness : IDisposable
{
    public BindingHarness(bool isVip = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        AdsImpl.SdkFactory = () => Sdk;
        Analytics = new RecordingAnalytics();
        Bus = new BusRecorder(Order);
        var go = new GameObject(nameof(AdsWrapper));
        go.SetActive(false);
        Wrapper = go.AddComponent<AdsWrapper>();
        Wrapper.IsVip = isVip;
        go.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScriptedAdSdk Sdk { get; } = new();

    public RecordingAnalytics Analytics { get; }

    /// <summary>Bus events, SDK calls of interest and callbacks, in the order they happened.</summary>
    public List<string> Order { get; } = [];

    public BusRecorder Bus { get; }

    public AdsWrapper Wrapper { get; }

    public static AdsImpl Binding => AdsImpl.Instance;

    public IEnumerable<string> InfoLines => Host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public void Dispose() => Host.Dispose();
}
