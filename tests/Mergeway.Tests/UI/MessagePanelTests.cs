/*
 * Follows a message toast from showing to removal by stepping the UI host's clock and reading
 * position, opacity and existence at chosen moments. Toast builds a copy straight from the
 * template to test the panel alone, while the last test goes through GameManager to check the
 * canvas it lands on.
 */
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.Scenes.Panels;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

public sealed class MessagePanelTests : IDisposable
{
    private readonly UiHost m_ui = new();

    /// <summary>
    /// Field initialisers run before this body, so the UI host already exists when the templates
    /// are registered.
    /// </summary>
    public MessagePanelTests() => PanelTemplates.Register();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void Show_RisesTo300AndFadesTo04Over13Seconds_AndIsGoneAt14()
    {
        var toast = Toast("Saved");
        var group = toast.Group!;
        var x = group.Transform.LocalPosition.X;
        Assert.Equal("Saved", toast.MessageText!.Value);

        // Half of the 1.3 seconds, so the height should be near 150, half of 300.
        m_ui.StepSeconds(0.65f);
        Assert.InRange(group.Transform.LocalPosition.Y, 140f, 160f);
        Assert.InRange(group.Alpha, 0.45f, 0.65f);

        // Now at 1.35 seconds: the movement has ended at 1.3, but removal is not due until 1.4.
        m_ui.StepSeconds(0.7f);
        Assert.Equal(300f, group.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(x, group.Transform.LocalPosition.X);
        Assert.Equal(0.4f, group.Alpha, 0.001f);
        Assert.True(toast != null);

        m_ui.StepSeconds(0.07f);
        // The variable still holds a reference. The comparison is true because the engine's
        // equality treats a destroyed object as null, which Assert.Null would not see.
        Assert.True(toast == null);
    }

    [Fact]
    public void TwoToasts_LiveEachTheirOwn14Seconds()
    {
        var first = Toast("One");
        m_ui.StepSeconds(0.5f);
        var second = Toast("Two");
        // The first toast is now 1.45 seconds old and gone, the second only 0.95.
        m_ui.StepSeconds(0.95f);
        Assert.True(first == null);
        Assert.True(second != null);
        Assert.Equal("Two", second.MessageText!.Value);
        m_ui.StepSeconds(0.5f);
        Assert.True(second == null);
    }

    [Fact]
    public void GameManagerShowMessage_PutsTheToastOnItsOwnCanvasAboveThePanels()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.ShowMessage("Hello");
        m_ui.Step();
        var toast = Object.FindObjectOfType<MessagePanel>()!;
        var canvas = toast.GetComponent<Canvas>()!;
        Assert.True(canvas.IsRootCanvas);
        Assert.Equal(SortingLayer.DialogName, canvas.SortingLayerName);
        Assert.True(canvas.SortingOrder > UIManager.Instance.Canvas!.SortingOrder);
        Assert.Equal("Hello", toast.MessageText!.Value);
        Assert.Contains(m_ui.Host.Renderer.Ui, draw => draw.VertexCount > 0);
    }

    private static MessagePanel Toast(string text)
    {
        var copy = Object.Instantiate(Resources.Load<GameObject>(GameManager.MessagePanelPath)!);
        var toast = copy.GetComponent<MessagePanel>()!;
        toast.Show(text);
        return toast;
    }
}
