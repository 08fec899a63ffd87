/*
 * Names the templates UIManager loads through Resources; the same string keys its registry, so
 * each path has at most one registered panel.
 */
namespace Mergeway.UI;

/// <summary>Resource paths of the panel templates.</summary>
public static class UIPath
{
    public const string SettingPanel = "Prefabs/SettingPanel";
    public const string StatisticsPanel = "Prefabs/StatisticsPanel";
    public const string PrivacyPanel = "Prefabs/PrivacyPanel";
    public const string TermsPanel = "Prefabs/TermsPanel";
    public const string DailyArchivePanel = "Prefabs/DailyArchivePanel";
}
