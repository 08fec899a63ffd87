using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Util;

namespace Mergeway.UI;

/// <summary>
/// The statistics panel: the player's figures from the records (levels won, stars, three-star levels,
/// swipes, hints, undos, time played, the daily streaks) and a bar chart of the stars of each band of 100
/// levels. Every element reference is set by the panel's template.
/// </summary>
public sealed class StatisticsPanel : UIBase
{
    public const string TimeKey = "TEXT_TIME_FORMAT";
    public const string StreakKey = "TEXT_STREAK_DAYS";

    /// <summary>Height of the bar of a band with any star at all, canvas units, so a few stars still show.</summary>
    public const float MinBar = 4f;

    /// <summary>The value texts, in the order of <see cref="Figures"/>.</summary>
    public Text[] Values = [];

    /// <summary>One bar per band of 100 levels, its full height meaning 300 stars, and the count above it.</summary>
    public RectTransform[] Bars = [];
    public Text[] BarValues = [];
    public float BarHeight = 300f;
    public Button? CloseBtn;

    /// <summary>The figures shown, read when the panel starts.</summary>
    public LevelStatistics? Shown { get; private set; }

    /// <summary>The value texts of <paramref name="stats"/>, one per row of the panel.</summary>
    public static string[] Figures(LevelStatistics stats)
    {
        var culture = Localization.CurrentInfo.Numbers;
        var minutes = (long)(stats.Seconds / 60);
        return
        [
            string.Format(culture, "{0:N0} / {1:N0}", stats.LevelsWon, LevelStatistics.Levels),
            string.Format(culture, "{0:N0} / {1:N0}", stats.Stars, LevelStatistics.MaxStars),
            stats.ThreeStarLevels.ToString("N0", culture),
            stats.Swipes.ToString("N0", culture),
            stats.Hints.ToString("N0", culture),
            stats.Undos.ToString("N0", culture),
            string.Format(culture, Localization.Get(TimeKey) ?? "{0} h {1} min", minutes / 60, minutes % 60),
            Localization.Count(StreakKey, stats.Streak.Current, Localization.Number(stats.Streak.Best)),
        ];
    }

    public static LevelStatistics Read() =>
        LevelStatistics.From(LevelRecords.Shared.All(), PlayTotals.Shared.Swipes, DailyRecords.Shared.Streak(DailyPuzzles.Today(TimeUtil.Clock)));

    public void OnClickCloseBtn()
    {
        FrameLinks.Current.PlayAudioEffect(SettingPanel.ClickSound);
        UIManager.Instance.CloseUI(this);
    }

    protected override void Start()
    {
        CloseBtn?.OnClick.AddListener(OnClickCloseBtn);
        Show(Read());
    }

    private void Show(LevelStatistics stats)
    {
        Shown = stats;
        var figures = Figures(stats);
        for (var i = 0; i < Values.Length && i < figures.Length; i++)
        {
            Values[i].Value = figures[i];
        }
        for (var i = 0; i < Bars.Length && i < stats.StarsPerBand.Count; i++)
        {
            var stars = stats.StarsPerBand[i];
            var share = Math.Clamp(stars / (float)LevelStatistics.MaxBandStars, 0f, 1f);
            Bars[i].SizeDelta = Bars[i].SizeDelta with { Y = MathF.Max(share * BarHeight, stars > 0 ? MinBar : 0f) };
            BarValues[i].Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }
}
