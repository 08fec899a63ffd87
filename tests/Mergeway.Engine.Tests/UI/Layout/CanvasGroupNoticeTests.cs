/*
 * Checks that changes to a canvas group are gathered into one notice a frame for components on the
 * group's object and below it, and that a sibling outside hears nothing.
 */
namespace Mergeway.Engine.Tests.UI.Layout;

public class CanvasGroupNoticeTests
{
    [Fact]
    public void GroupChange_ReachesEveryUIComponentAtAndBelowTheGroup_OnceAFrame()
    {
        using var ui = new UiScene();
        var panel = UIFactory.CreateObject("Panel", ui.Root);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var onPanel = panel.GameObject.AddComponent<GroupListener>();
        var deep = UIFactory.CreateObject("Deep", UIFactory.CreateObject("Box", panel)).GameObject.AddComponent<GroupListener>();
        var outside = UIFactory.CreateObject("Outside", ui.Root).GameObject.AddComponent<GroupListener>();
        ui.Step();
        // Set-up may already have raised notices, so the later counts are compared with these.
        var (panelBefore, deepBefore) = (onPanel.Notices, deep.Notices);

        group.Alpha = 0.5f;
        group.Interactable = false;
        ui.Step();
        // A second frame without changes shows that the notice is not repeated.
        ui.Step();

        Assert.Equal((panelBefore + 1, deepBefore + 1, 0), (onPanel.Notices, deep.Notices, outside.Notices));
    }

    private sealed class GroupListener : UIBehaviour
    {
        public int Notices { get; private set; }

        protected override void OnCanvasGroupChanged() => Notices++;
    }
}
