/*
 * Drives UIBase through opening and closing with a panel that records which hooks were called and
 * in what order. Show registers a template and opens it without advancing time, so a test can
 * check the first state and then step to points before and after the end of an animation. Closing
 * goes through UIManager.CloseUI. The recorded calls and the host's sounds grow until a test
 * clears them.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

public sealed class UIBaseTests : IDisposable
{
    /// <summary>
    /// Shared by Show and the CloseUI calls, so both refer to the same panel.
    /// </summary>
    private const string Path = "Panels/Test";

    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private static UIManager Panels => UIManager.Instance;

    [Theory]
    [InlineData(PanelShowType.InOutBack, 1.0f)]
    [InlineData(PanelShowType.Largen, 0.3f)]
    [InlineData(PanelShowType.Spread, 0.3f)]
    [InlineData(PanelShowType.Fade, 0.4f)]
    public void Opening_StartsFromItsFirstState_AndEndsShownWithOnShowOver(PanelShowType type, float seconds)
    {
        var panel = Show(type);
        var content = panel.m_Content!;
        var group = panel.GetComponent<CanvasGroup>()!;
        // No frame has passed yet, so these are the states the opening sets itself; otherwise the
        // panel would flash up complete before animating.
        switch (type)
        {
            case PanelShowType.InOutBack:
                Assert.Equal(new Vector3(0f, 2000f, 0f), content.LocalPosition);
                break;
            case PanelShowType.Largen:
                Assert.Equal(new Vector3(0.3f), content.LocalScale);
                Assert.Equal(0f, group.Alpha);
                break;
            case PanelShowType.Spread:
                Assert.Equal(new Vector3(0f, 1f, 1f), content.LocalScale);
                break;
            case PanelShowType.Fade:
                Assert.Equal(0f, group.Alpha);
                break;
        }
        m_ui.StepSeconds(seconds * 0.5f);
        Assert.DoesNotContain("OnShowOver", panel.Calls);

        // The second half plus a margin of 0.05 seconds. For Fade that makes 0.2 + 0.25 = 0.45
        // against a length of 0.4.
        m_ui.StepSeconds(seconds * 0.5f + 0.05f);
        Assert.Equal(["OnShowOver"], panel.Calls);
        // Checked for each type, including values it does not animate, since they all have to end
        // in the same resting state.
        Assert.Equal(Vector3.Zero, content.LocalPosition);
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal([UIBase.ShowSound], m_ui.Sounds);
    }

    [Fact]
    public void Opening_WithoutAnimation_EndsAtOnce()
    {
        var panel = Show(PanelShowType.None);
        // No time is stepped before this, so the hook must have run inside ShowUI.
        Assert.Equal(["OnShowOver"], panel.Calls);
        Assert.NotNull(panel.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void Opening_WithoutContent_EndsAtOnce_WithoutCanvasGroup()
    {
        var panel = Show(PanelShowType.Largen, content: false);
        Assert.Equal(["OnShowOver"], panel.Calls);
        // With nothing to animate no group is added, unlike the case above, where content exists
        // and only the animation is missing.
        Assert.Null(panel.GetComponent<CanvasGroup>());
        Assert.Equal([UIBase.ShowSound], m_ui.Sounds);
    }

    [Theory]
    [InlineData(PanelShowType.InOutBack, 1.0f)]
    [InlineData(PanelShowType.Largen, 0.3f)]
    [InlineData(PanelShowType.Spread, 0.3f)]
    [InlineData(PanelShowType.Fade, 0.4f)]
    public void Closing_PlaysItsAnimationAndSound_ThenOnCloseOverAndDestroys(PanelShowType type, float seconds)
    {
        var panel = Show(type);
        // Longer than the slowest opening of 1.0 second, so the closing starts from a panel at
        // rest.
        m_ui.StepSeconds(1.1f);
        panel.Calls.Clear();
        Panels.CloseUI(Path);
        // OnClose runs during CloseUI itself, before any frame, while OnCloseOver has to wait for
        // the animation.
        Assert.Equal(["OnClose"], panel.Calls);
        Assert.Equal([UIBase.ShowSound, UIBase.CloseSound], m_ui.Sounds);

        // Back-in curves first pull away from the end, so the middle of the way is looked at late.
        m_ui.StepSeconds(seconds * 0.8f);
        Assert.True(panel != null);
        var content = panel.m_Content!;
        var group = panel.GetComponent<CanvasGroup>()!;
        switch (type)
        {
            case PanelShowType.InOutBack:
                Assert.True(content.LocalPosition.Y > 1000f);
                break;
            case PanelShowType.Largen:
                // Only a range is checked, as the exact value depends on the easing curve; it
                // shows that the change is under way but not complete.
                Assert.InRange(content.LocalScale.X, 0.3f, 0.99f);
                Assert.InRange(group.Alpha, 0.01f, 0.99f);
                break;
            case PanelShowType.Spread:
                Assert.InRange(content.LocalScale.X, 0f, 0.99f);
                Assert.Equal(1f, content.LocalScale.Y);
                break;
            case PanelShowType.Fade:
                Assert.InRange(group.Alpha, 0.01f, 0.99f);
                break;
        }
        // Makes up the full length with 0.05 seconds to spare: Largen is at 0.24 + 0.11 = 0.35
        // against 0.3.
        m_ui.StepSeconds(seconds * 0.2f + 0.05f);
        Assert.Equal(["OnClose", "OnCloseOver"], panel.Calls);
        Assert.True(panel == null);
    }

    [Fact]
    public void LargenClosing_FadesOnlyInItsLastTenthOfASecond()
    {
        var panel = Show(PanelShowType.Largen);
        m_ui.StepSeconds(0.5f);
        Panels.CloseUI(Path);
        var group = panel.GetComponent<CanvasGroup>()!;
        // Of the 0.3 seconds the fade takes only the last 0.1, from 0.2 on. At 0.19 the panel is
        // still opaque, and at 0.25 it is about halfway through the fade.
        m_ui.StepSeconds(0.19f);
        Assert.InRange(group.Alpha, 0.999f, 1f);
        m_ui.StepSeconds(0.06f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
    }

    [Theory]
    [InlineData(PanelShowType.None, true)]
    [InlineData(PanelShowType.Fade, false)]
    public void Closing_WithoutAnimationOrContent_DestroysAtOnce_Silently(PanelShowType type, bool content)
    {
        var panel = Show(type, content);
        m_ui.Sounds.Clear();
        panel.Calls.Clear();
        Panels.CloseUI(Path);
        // OnClose is left out, as there is no closing sequence for it to add to; only the final
        // hook runs.
        Assert.Equal(["OnCloseOver"], panel.Calls);
        // The destruction is looked at after a frame has passed, not directly after CloseUI.
        m_ui.Step();
        Assert.True(panel == null);
        Assert.Empty(m_ui.Sounds);
    }

    [Fact]
    public void OnClose_CanAddTweensThatTheClosingWaitsFor()
    {
        var panel = Show(PanelShowType.Fade);
        m_ui.StepSeconds(0.5f);
        // The added second follows the 0.4 second fade, making 1.4 in all: the panel is still
        // there at 1.3 and gone at 1.45.
        panel.ExtraCloseSeconds = 1f;
        Panels.CloseUI(Path);
        m_ui.StepSeconds(1.3f);
        Assert.True(panel != null);
        m_ui.StepSeconds(0.15f);
        Assert.True(panel == null);
    }

    [Fact]
    public void ShowWithoutParameters_NeverCallsOnShow_WithParametersPassesThem()
    {
        var quiet = Show(PanelShowType.None);
        Assert.DoesNotContain("OnShow", quiet.Calls);

        PanelFixture.Register<RecordingPanel>("Panels/Other", show: PanelShowType.None);
        Panels.ShowUI("Panels/Other", ["level", 7]);
        var told = (RecordingPanel)Panels.GetUI("Panels/Other")!;
        // OnShow comes before OnShowOver even without animation, so a panel has its parameters
        // before it is reported as shown.
        Assert.Equal(["OnShow", "OnShowOver"], told.Calls);
        Assert.Equal(["level", 7], told.ShownWith!);
    }

    [Fact]
    public void ShowUIAndResiterCallback_HandsTheCallbacksToTheNewPanel()
    {
        PanelFixture.Register<RecordingPanel>(Path, show: PanelShowType.None);
        var heard = 0;
        Panels.ShowUIAndResiterCallback(Path, [() => heard++]);
        var panel = (RecordingPanel)Panels.GetUI(Path)!;
        Assert.Equal(["OnShowOver", "OnResiterCallback"], panel.Calls);
        // Calls through the panel's copy of the array to prove that the very callback passed in
        // has arrived.
        panel.Callbacks![0]();
        Assert.Equal(1, heard);

        // The panel is already open, so this second request must not hand over callbacks again.
        Panels.ShowUIAndResiterCallback(Path, [() => heard += 10]);
        Assert.Single(panel.Calls, "OnResiterCallback");
    }

    [Fact]
    public void CloseDuringOpening_StopsTheOpeningAndCloses()
    {
        var panel = Show(PanelShowType.InOutBack);
        m_ui.StepSeconds(0.3f);
        Panels.CloseUI(Path);
        // By now 1.4 seconds have passed since opening, beyond the 1.0 it would have taken, so a
        // missing OnShowOver means it was stopped and not merely unfinished.
        m_ui.StepSeconds(1.1f);
        Assert.DoesNotContain("OnShowOver", panel.Calls);
        Assert.True(panel == null);
    }

    /// <summary>
    /// Registers before showing, because the manager needs the template, and returns without a step
    /// so that the first state can still be seen.
    /// </summary>
    private RecordingPanel Show(PanelShowType type, bool content = true)
    {
        PanelFixture.Register<RecordingPanel>(Path, show: type, content: content);
        Panels.ShowUI(Path);
        return (RecordingPanel)Panels.GetUI(Path)!;
    }

    /// <summary>A panel that records its hooks.</summary>
    private sealed class RecordingPanel : UIBase
    {
        /// <summary>
        /// Hook names in call order; comparing the whole list also catches a hook that runs twice.
        /// </summary>
        public List<string> Calls = [];

        public object?[]? ShownWith;

        public Action[]? Callbacks;

        public float ExtraCloseSeconds;

        protected override void OnShow(object?[] Parm)
        {
            Calls.Add("OnShow");
            ShownWith = Parm;
        }

        protected override void OnClose(Sequence sequence)
        {
            Calls.Add("OnClose");
            if (ExtraCloseSeconds > 0f)
            {
                // Only the duration matters: the tween heads for full scale and serves to lengthen
                // the closing sequence.
                sequence.Append(Transform.TweenScale(Vector3.One, ExtraCloseSeconds));
            }
        }

        protected override void OnResiterCallback(Action[]? Callbacks)
        {
            Calls.Add("OnResiterCallback");
            // The parameter hides the field of the same name, so "this" is needed to store the
            // array.
            this.Callbacks = Callbacks;
        }

        protected override void OnShowOver() => Calls.Add("OnShowOver");

        protected override void OnCloseOver() => Calls.Add("OnCloseOver");
    }
}
