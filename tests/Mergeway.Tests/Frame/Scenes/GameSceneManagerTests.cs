/*
 * Exercises switching scenes through GameSceneManager, from the request to the end of the settle
 * time. A request changes the current name and sets IsLoadScene at once, the scene itself is built
 * on the next frame, and IsLoadScene stays set until the settle time has run out. The tests drive
 * this by hand, stepping m_host by fixed frames, so the number of steps before an assertion
 * decides which phase it sees. Constructor and Dispose give each test its own host.
 */
using Mergeway.Engine;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Startup;
using Mergeway.Tests.UI;
using Mergeway.UI;

namespace Mergeway.Tests.Frame.Scenes;

public sealed class GameSceneManagerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames carry no rounding error when they
    /// are compared with the settle time.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly List<string> m_steps = [];
    /// <summary>
    /// Not readonly, because the drag threshold test replaces the host; Dispose then ends the
    /// replacement.
    /// </summary>
    private HeadlessHost m_host;

    public GameSceneManagerTests()
    {
        m_host = FrameHost.Start();
    }

    public void Dispose()
    {
        m_host.Dispose();
    }

    private static GameSceneManager Scenes => GameSceneManager.Instance;

    [Fact]
    public void Request_NameVisibleAtOnce_SceneLoadsNextFrame()
    {
        Scenes.LoadScene("Game");
        Assert.Equal("Game", Scenes.GetCurrentSceneName);
        Assert.True(Scenes.IsLoadScene);
        Assert.NotEqual("Game", SceneManager.GetActiveScene().Name);
        m_host.Step(Frame);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.True(GameManager.Instance!.IsAlive);
    }

    /// <summary>
    /// The order is read from what each stage can see. The builder finds the old tween already
    /// stopped, the callback finds the new scene active, no open panels and the drag threshold
    /// still at its default, and only after the frame is the threshold 38.
    /// </summary>
    [Fact]
    public void Reset_RunsInOrder_CallbackAfterPanelsBeforeThresholdAndSettle()
    {
        PanelFixture.Register("Panels/Open");
        UIManager.Instance.ShowUI("Panels/Open");
        var panel = UIManager.Instance.GetUI("Panels/Open")!;
        var value = 0f;
        // Lasting 60 seconds, the tween cannot finish within one frame, so it can only be inactive
        // because the switch stopped it.
        var old = Tween.To(() => value, v => value = v, 1f, 60f);
        var fresh = default(Tween);
        // The old scene's tweens are gone before the new one is built; the tween the new one starts survives.
        SceneManager.RegisterScene("Tweening", _ =>
        {
            new GameObject("TweeningCamera") { Tag = GameObject.MainCameraTag }.AddComponent<Camera>();
            UIFactory.CreateEventSystem();
            m_steps.Add($"built old tween:{old.IsActive}");
            fresh = Tween.To(() => value, v => value = v, 2f, 60f);
        });
        Scenes.LoadScene("Tweening", () => m_steps.Add(
            $"callback {SceneManager.GetActiveScene().Name} panels:{UIManager.Instance.OpenList.Count} drag:{EventSystem.Current!.PixelDragThreshold}"));
        m_host.Step(Frame);
        Assert.Equal(["built old tween:False", $"callback Tweening panels:0 drag:{EventSystem.DefaultDragThreshold}"], m_steps);
        Assert.True(fresh.IsActive);
        Assert.Equal(38, EventSystem.Current!.PixelDragThreshold);
        Assert.True(panel == null);
        Assert.True(Scenes.IsLoadScene);
    }

    [Fact]
    public void SecondRequestDuringSwitch_IsIgnored_EvenForAnotherScene()
    {
        // The two callbacks add different amounts, so the total tells which ran: 1 means only the
        // first, 10 only the second, 11 both.
        var calls = 0;
        Scenes.LoadScene("Game", () => calls++);
        Scenes.LoadScene("Other", () => calls += 10);
        m_host.StepFrames(2, Frame);
        Assert.Equal("Game", Scenes.GetCurrentSceneName);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void RequestDuringSettle_IsIgnored_AfterSettleAccepted()
    {
        Scenes.LoadScene("Game");
        m_host.Step(Frame);
        // Three frames after the load make 0.375 s and the switch is still settling; the fourth
        // reaches 0.5 s and ends it.
        m_host.StepFrames(3, Frame);
        Assert.True(Scenes.IsLoadScene);
        Scenes.LoadScene("Other");
        Assert.Equal("Game", Scenes.GetCurrentSceneName);
        m_host.Step(Frame);
        Assert.False(Scenes.IsLoadScene);
        Scenes.LoadScene("Other");
        Assert.Equal("Other", Scenes.GetCurrentSceneName);
    }

    /// <summary>
    /// Here the switch has long settled, so it is the repeated name that blocks the request, not a
    /// switch in progress.
    /// </summary>
    [Fact]
    public void RequestForSceneLastRequested_IsIgnored()
    {
        Scenes.LoadScene("Game");
        m_host.StepFrames(10, Frame);
        var calls = 0;
        Scenes.LoadScene("Game", () => calls++);
        Assert.False(Scenes.IsLoadScene);
        m_host.StepFrames(2, Frame);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithErrorLine_StateUnchanged()
    {
        Scenes.LoadScene("Nowhere");
        Assert.Equal(string.Empty, Scenes.GetCurrentSceneName);
        Assert.False(Scenes.IsLoadScene);
        Assert.Contains(m_host.Log.Errors, e => e.Contains("'Nowhere'"));
    }

    [Fact]
    public void FailingCallback_IsLogged_SwitchStillSettles()
    {
        Scenes.LoadScene("Game", () => throw new InvalidOperationException("callback failed"));
        m_host.StepFrames(6, Frame);
        Assert.False(Scenes.IsLoadScene);
        Assert.Equal(38, EventSystem.Current!.PixelDragThreshold);
        Assert.Contains(m_host.Log.Errors, e => e.Contains("callback failed"));
    }

    /// <summary>
    /// The division drops the fraction: 1920 / 50 = 38.4 gives 38, and 2340 / 50 = 46.8 gives 46.
    /// </summary>
    [Theory]
    [InlineData(1920, 38)]
    [InlineData(2340, 46)]
    public void DragThreshold_IsScreenHeightOverFifty(int height, int expected)
    {
        // The host from the constructor is ended before another starts, since the screen size is
        // given at the start.
        m_host.Dispose();
        m_steps.Clear();
        m_host = FrameHost.Start(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = height });
        Scenes.LoadScene("Game");
        m_host.Step(Frame);
        Assert.Equal(expected, EventSystem.Current!.PixelDragThreshold);
    }

    /// <summary>
    /// Without an event system there is nothing to set the drag threshold on; the switch must still
    /// settle and only log the fact.
    /// </summary>
    [Fact]
    public void SceneWithoutEventSystem_LoadsAndSaysSo()
    {
        SceneManager.RegisterScene("Bare", _ => new GameObject("BareRoot"));
        Scenes.LoadScene("Bare");
        m_host.StepFrames(6, Frame);
        Assert.False(Scenes.IsLoadScene);
        Assert.Contains(m_host.Log.Entries, e => e.Message.Contains("'Bare' has no event system"));
    }
}
