using Mergeway.Frame.Events;
using Mergeway.Services.Ads;

namespace Mergeway.Tests.Services;

/// <summary>Listens to the nine advert events of the bus and keeps their names in order, into a shared list when given one.</summary>
internal sealed class BusRecorder
{
    public static readonly string[] AdvertEvents =
    [
        AdsWrapper.ADS_VIDEO_LOAD_READY,
        AdsWrapper.ADS_INTERSTITAL_LOAD_READY,
        AdsWrapper.ADS_INTERSTITAL_LOAD_FAIL,
        AdsWrapper.ADS_INTERSTITAL_SHOW_FAIL,
        AdsWrapper.ADS_INTERSTITAL_OPEN,
        AdsWrapper.ADS_INTERSTITAL_CLOSE,
        AdsWrapper.ADS_REWARD_OPEN,
        AdsWrapper.ADS_REWARD_CLOSE,
        AdsWrapper.ADS_REWARD_SHOW_FAIL,
    ];

    public BusRecorder(List<string>? into = null)
    {
        Seen = into ?? [];
        foreach (var name in AdvertEvents)
        {
            EventManager.Instance.RegisterEvent(name, info => Seen.Add(info.Name));
        }
    }

    public List<string> Seen { get; }

    public int Count(string name) => Seen.Count(n => n == name);
}
