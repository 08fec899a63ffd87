using System.Globalization;
using Mergeway.Engine;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Autoplay;

/// <summary>
/// The pilot as the shipped game needs it: it closes the house adverts by their close button, and the
/// run's summary counts the adverts shown and the analytics events each back-end received.
/// </summary>
public static class GameAutoplay
{
    /// <summary>Found once: the pilot asks for it every frame an advert shows, and a search builds a list.</summary>

    public static AutoplayPilot CreatePilot() => new()
    {
        AdvertShowing = static () => AdsImpl.IsShowingFullScreenAd,
        AdvertCloseControl = static () => UiLocator.ScreenCentre(HouseAds()?.Screen?.CloseButton.GameObject),
    };

    public static string Summary(AutoplayStats stats)
    {
        var line = AutoplaySummary.Describe(stats);
        var ads = HouseAds();
        var extras = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"interstitials {ads?.InterstitialsShown ?? 0}"),
            string.Create(CultureInfo.InvariantCulture, $"rewarded videos {ads?.RewardedShown ?? 0}"),
            string.Create(CultureInfo.InvariantCulture, $"banner requests {ads?.BannerRequests ?? 0}"),
        };
        foreach (var journal in JournalPump.Journals)
        {
            var counts = string.Join(" ", journal.EventCounts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
            extras.Add($"{Path.GetFileNameWithoutExtension(journal.Path)} [{counts}]");
        }
        return line + ", " + string.Join(", ", extras);
    }

    /// <summary>The analytics events of one name that a back-end's journal received.</summary>
    public static IReadOnlyList<int> EventCountPerBackEnd(string eventName) =>
        [.. JournalPump.Journals.Select(j => j.EventCounts.GetValueOrDefault(eventName))];

    public static HouseAdsSdk? HouseAds()
    {
        // Found once per run and kept with the runtime, so the next run looks again.
        if (Runtime.Current is not { } runtime)
        {
            return null;
        }
        var found = runtime.GetService(static () => new Found());
        return found.HouseAds != null ? found.HouseAds : found.HouseAds = Object.FindObjectOfType<HouseAdsSdk>();
    }

    private sealed class Found
    {
        public HouseAdsSdk? HouseAds;
    }
}
