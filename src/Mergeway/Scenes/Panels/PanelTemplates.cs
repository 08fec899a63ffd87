using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>Registers the panel templates with the running engine; the composition calls it once after the runtime starts.</summary>
public static class PanelTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate(UIPath.SettingPanel, SettingPanelTemplate.Build);
        Resources.RegisterTemplate(GameManager.MessagePanelPath, MessagePanelTemplate.Build);
        Resources.RegisterTemplate(UIPath.StatisticsPanel, StatisticsPanelTemplate.Build);
        Resources.RegisterTemplate(UIPath.DailyArchivePanel, DailyArchivePanelTemplate.Build);
        Resources.RegisterTemplate(UIPath.PrivacyPanel, () => PolicyPanelTemplate.Build(PolicyPage.Privacy));
        Resources.RegisterTemplate(UIPath.TermsPanel, () => PolicyPanelTemplate.Build(PolicyPage.Terms));
    }
}
