using System.Numerics;
using Mergeway.Engine;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;
using Mergeway.Tests.Services.Analytics;

namespace Mergeway.Tests.Services.Ads.Sdk;

/// <summary>
/// A headless 1080 × 1920 run with the house adverts behind the binding, recording analytics, an advert
/// façade, and a game canvas with one button over the middle of the screen.
/// </summary>
internal sealed class HouseAdsHarness : IDisposable
{
    public static readonly Vector2 Middle = new(540f, 960f);

    public HouseAdsHarness(HouseAdsSettings? settings = null, bool eventSystem = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        AdsImpl.SdkFactory = () => HouseAdsSdk.Create(settings ?? new HouseAdsSettings(0.8f, 1f, 0f));
        Analytics = new RecordingAnalytics();
        Bus = new BusRecorder();
        var canvas = UIFactory.CreateCanvas("GameCanvas", sortingOrder: 10);
        canvas.SortingLayerName = SortingLayer.DialogName;
        if (eventSystem)
        {
            UIFactory.CreateEventSystem();
        }
        GameButton = UIFactory.CreateButton("Play", canvas.Transform, new Vector2(600f, 600f), "Play");
        GameButton.OnClick.AddListener(() => GameClicks++);
        Wrapper = new GameObject(nameof(AdsWrapper)).AddComponent<AdsWrapper>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; }

    public BusRecorder Bus { get; }

    public AdsWrapper Wrapper { get; }

    public Button GameButton { get; }

    public int GameClicks { get; private set; }

    public static HouseAdsSdk Sdk => (HouseAdsSdk)AdsImpl.Sdk;

    public IEnumerable<string> InfoLines => Host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    /// <summary>The screen rectangle of a UI rectangle, pixels with y up.</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var min = canvas.WorldToScreenPoint(corners[0]);
        var max = canvas.WorldToScreenPoint(corners[2]);
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A press and release at a point, over two frames.</summary>
    public void Click(Vector2 at)
    {
        Host.Input.PointerDown(at.X, at.Y);
        Host.Step();
        Host.Input.PointerUp(at.X, at.Y);
        Host.Step();
    }

    public void Click(RectTransform rt) => Click(ScreenRect(rt).Center);

    public void Dispose() => Host.Dispose();
}
