/*
 * Checks how the UI manager opens, hides, closes and forgets panels that it copies from templates
 * registered by path. xUnit makes a new instance of the class for each test, so a fresh host and
 * the two templates are set up before the test body runs. Tests drive the manager through the
 * Panels shortcut and read back its registry, its open list and its child objects. Time moves only
 * when a test steps the host, which lets a test look at a panel between the call and the end of
 * its closing animation.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private const string A = "Panels/A";
    private const string B = "Panels/B";

    /// <summary>
    /// Field initialisers run before the constructor body, so the headless engine is up by the time
    /// the templates are registered.
    /// </summary>
    private readonly UiHost m_ui = new();

    public UIManagerTests()
    {
        PanelFixture.Register(A);
        PanelFixture.Register(B);
    }

    public void Dispose() => m_ui.Dispose();

    private static UIManager Panels => UIManager.Instance;

    [Fact]
    public void Creation_BuildsTheDialogCanvas()
    {
        // The camera carries the main-camera tag and is made before the manager is first used in
        // this test, because the canvas is expected to hold it as soon as it is read.
        var camera = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag }.AddComponent<Camera>();
        var canvas = Panels.Canvas!;
        Assert.Equal("UIManager", Panels.GameObject.Name);
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(0, canvas.SortingOrder);
        Assert.Equal(SortingLayer.DialogName, canvas.SortingLayerName);
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(camera, canvas.WorldCamera);
        Assert.Equal(AdditionalCanvasShaderChannels.Tangent | AdditionalCanvasShaderChannels.Normal, canvas.AdditionalShaderChannels);
        var scaler = Panels.GetComponent<CanvasScaler>()!;
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.UiScaleMode);
        Assert.Equal(new Vector2(1080f, 1920f), scaler.ReferenceResolution);
        Assert.NotNull(Panels.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void ShowUI_CopiesTemplateUnderManager_RegistersAndPutsPathInFront()
    {
        Panels.ShowUI(A);
        Panels.ShowUI(B);
        var a = Panels.GetUI(A)!;
        Assert.Same(Panels.Transform, a.Transform.Parent);
        Assert.Equal(A, a.PanelPath);
        // The front of the list is the panel shown last: showing A and then B gives [B, A].
        Assert.Equal([B, A], Panels.OpenList);
        Assert.Same(Panels.GetUI(B), Panels.GetLastOpenUI());
        Assert.True(Panels.IsOpenDailogOrPanel());
    }

    [Fact]
    public void ShowUI_Again_MovesItsOneEntryToTheFront_WithoutASecondCopy()
    {
        Panels.ShowUI(A);
        Panels.ShowUI(B);
        var a = Panels.GetUI(A);
        // Drops the sounds of the first two openings, so the check below hears only the repeated
        // call, which must be silent for a panel already on show.
        m_ui.Sounds.Clear();
        Panels.ShowUI(A);
        Assert.Equal([A, B], Panels.OpenList);
        Assert.Same(a, Panels.GetUI(A));
        Assert.Equal(2, Panels.Transform.ChildCount);
        Assert.Empty(m_ui.Sounds);
        Panels.CloseUI(A);
        // A second entry for A would survive this single close and show up here.
        Assert.Equal([B], Panels.OpenList);
        Assert.Same(Panels.GetUI(B), Panels.GetLastOpenUI());
    }

    [Fact]
    public void HideUI_KeepsPanelRegistered_OffTheOpenList_AndCloseUIStillCloses()
    {
        Panels.ShowUI(A);
        m_ui.StepSeconds(0.5f);
        var a = Panels.GetUI(A)!;
        Panels.HideUI(A);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(Panels.IsOpenDailogOrPanel());
        Assert.Null(Panels.GetLastOpenUI());
        // Hiding takes the panel off the open list but not out of the registry, so its path still
        // finds the same object.
        Assert.Same(a, Panels.GetUI(A));

        Panels.CloseUI(A);
        Assert.Null(Panels.GetUI(A));
        m_ui.StepSeconds(0.5f);
        // The variable still holds a reference; the engine's own equality operator reports a
        // destroyed object as null, which is why this is not written with Assert.Null.
        Assert.True(a == null);
    }

    [Fact]
    public void ShowUI_OfAHiddenPanel_ShowsItAgain()
    {
        Panels.ShowUI(A);
        m_ui.StepSeconds(0.5f);
        var a = Panels.GetUI(A)!;
        Panels.HideUI(A);
        m_ui.Sounds.Clear();
        Panels.ShowUI(A);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal([A], Panels.OpenList);
        Assert.True(Panels.IsOpenDailogOrPanel());
        // Exactly one show sound: bringing back a hidden panel counts as an opening, unlike
        // repeating the call on a visible one.
        Assert.Equal([UIBase.ShowSound], m_ui.Sounds);
    }

    [Fact]
    public void CloseUI_UnregistersAtOnce_AndTheLastOpenIsTheNextOneDuringTheAnimation()
    {
        Panels.ShowUI(A);
        Panels.ShowUI(B);
        var b = Panels.GetUI(B)!;
        Panels.CloseUI(b);
        Assert.Null(Panels.GetUI(B));
        Assert.Same(Panels.GetUI(A), Panels.GetLastOpenUI());
        // The object outlives its registration while it animates shut, so a lookup by path and the
        // object's lifetime must not be treated as the same thing.
        Assert.True(b != null);
        m_ui.StepSeconds(0.5f);
        Assert.True(b == null);
    }

    [Fact]
    public void CloseUI_OfSomethingNotOpen_DoesNothing()
    {
        Panels.ShowUI(A);
        var stranger = PanelFixture.Build<UIBase>("Stranger", WindowEscapeType.Close, PanelShowType.None, content: false);
        // A copy made directly from a template, not through ShowUI, so the manager has no record
        // of it.
        var loose = Object.Instantiate(stranger).GetComponent<UIBase>();
        Panels.CloseUI("Panels/Never");
        Panels.CloseUI(loose);
        // The cast picks the panel overload, since a bare null would fit the string one as well.
        Panels.CloseUI((UIBase?)null);
        Assert.Equal([A], Panels.OpenList);
        Assert.False(loose!.IsClosing);
    }

    [Fact]
    public void ShowingAPathAfterItsPanelClosed_LoadsAFreshCopy()
    {
        Panels.ShowUI(A);
        var first = Panels.GetUI(A);
        Panels.CloseUI(A);
        // No frame passes between close and show, so the path must already be free although the
        // closing animation has had no time to run.
        Panels.ShowUI(A);
        var second = Panels.GetUI(A);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void SceneChanged_DestroysEveryPanel_ClosingOnesToo_AndTakesTheNewMainCamera()
    {
        Panels.ShowUI(A);
        Panels.ShowUI(B);
        var a = Panels.GetUI(A)!;
        var b = Panels.GetUI(B)!;
        // B is already out of the registry when the scene changes, so clearing only registered
        // panels would miss it.
        Panels.CloseUI(B);
        var camera = new GameObject("New Camera") { Tag = GameObject.MainCameraTag }.AddComponent<Camera>();
        Panels.SceneChanged();
        Assert.Empty(Panels.OpenList);
        Assert.Null(Panels.GetUI(A));
        Assert.Null(Panels.GetLastOpenUI());
        // The panel is switched off within the call itself; its destruction is checked only after
        // the next frame.
        Assert.False(a.GameObject.ActiveSelf);
        m_ui.Step();
        Assert.True(a == null);
        Assert.True(b == null);
        Assert.Same(camera, Panels.Canvas!.WorldCamera);
    }

    [Fact]
    public void APanelDestroyedByOtherMeans_IsForgotten_AndShownAnew()
    {
        Panels.ShowUI(A);
        var a = Panels.GetUI(A)!;
        // Goes round CloseUI, leaving the manager to find out by itself that the object is gone.
        Object.DestroyImmediate(a.GameObject);
        Assert.Null(Panels.GetUI(A));
        Panels.ShowUI(A);
        // A single entry shows that the dead panel's place in the list was not kept beside the new
        // one.
        Assert.Equal([A], Panels.OpenList);
        Assert.NotNull(Panels.GetUI(A));
    }

    [Fact]
    public void ATemplateThatIsMissingOrNoPanel_IsReported_AndNothingIsRegistered()
    {
        // This template loads but carries no panel component, while "Panels/Missing" is not
        // registered at all; each case has its own error text.
        Resources.RegisterTemplate("Panels/Plain", () => GameObject.CreateTemplate("Plain"));
        Panels.ShowUI("Panels/Missing");
        Panels.ShowUI("Panels/Plain");
        m_ui.Step();
        Assert.Empty(Panels.OpenList);
        Assert.Contains(m_ui.Host.Log.Errors, e => e.Contains("\"Panels/Missing\""));
        Assert.Contains(m_ui.Host.Log.Errors, e => e.Contains("\"Panels/Plain\" has no panel component"));
        Assert.Equal(0, Panels.Transform.ChildCount);
    }

    [Fact]
    public void ThePanelOpenedLast_DrawsOverTheOthers()
    {
        Panels.ShowUI(A);
        Panels.ShowUI(B);
        Panels.ShowUI(A);
        // Child 1 is the last of two, and later siblings draw on top. Showing A again therefore
        // has to move its transform as well as its list entry.
        Assert.Same(Panels.GetUI(A)!.Transform, Panels.Transform.GetChild(1));
    }
}
