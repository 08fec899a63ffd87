/*
 * Checks that the frame loop stops submitting frames when nothing on screen changes, and starts
 * again when something does. Each test makes a headless host first and then a Still scene, steps
 * the host by hand, and reads the loop's rest state and the renderer's count of submitted frames.
 * Make applies one named change and Release lets go of held input, so a single theory covers
 * tweens, timers, input, scene loads and effects. Painter, ClockMover and Blinker are behaviours
 * that change the picture on demand, by the clock alone, or by the clock with a request for the
 * next step.
 */
using System.Collections;
using System.Numerics;

namespace Mergeway.Engine.Tests.Core;

public class FrameRestTests
{
    [Fact]
    public void StillScene_RestsAfterItsFirstFrame_AndSubmitsNothingMore()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true, CheckRest = true });
        var scene = new Still();
        host.StepFrames(3);
        // The count is taken after three frames, when the first picture has gone out, so the 60
        // frames that follow must leave it exactly as it is.
        var submitted = host.Renderer.FramesSubmitted;

        host.StepFrames(60);

        Assert.True(host.Runtime.Rest.CanRest);
        Assert.False(host.Runtime.Rest.Changed);
        Assert.Equal(submitted, host.Renderer.FramesSubmitted);
        // With no timer pending the wait is infinite rather than zero; zero would mean that a step
        // is due at once.
        Assert.Equal(double.PositiveInfinity, host.Runtime.Rest.SecondsToNextTimer);
        // Resting must not empty the renderer: the picture submitted last is still held there.
        Assert.NotEmpty(host.Renderer.Ui);
        GC.KeepAlive(scene);
    }

    /// <summary>
    /// Each name is both the theory's argument and a case in Make, so a new kind of change needs an
    /// entry in both places.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "tween", "routine after seconds", "routine every frame", "delayed call", "pointer move", "pointer press",
        "key", "wheel", "typed text", "dirty mark", "screen size", "scene load", "particles", "caret",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryKindOfChange_WakesAStillScene_AndTheSceneComesBackToRest(string change)
    {
        // The changes are made between frames, from outside the loop, so the rest check does not apply.
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true });
        var scene = new Still();
        // Only the "scene load" case loads this scene. It holds nothing but a main camera, so it
        // can come to rest as well.
        SceneManager.RegisterScene("Other", _ => new GameObject("Other").AddComponent<Camera>().GameObject.Tag = GameObject.MainCameraTag);
        host.StepFrames(3);
        Assert.True(host.Runtime.Rest.CanRest);
        // The first frame has already counted as changed, so later checks compare against this
        // figure and not against zero.
        var changedBefore = host.Runtime.Rest.ChangedFrames;

        Make(change, host, scene);
        var woke = false;
        var changed = false;
        // Waking may last only a frame and may come late, as with the 0.5 s delays, so both flags
        // are gathered over the whole run instead of being read at its end.
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            woke |= host.Runtime.Rest.Woken || !host.Runtime.Rest.CanRest;
            changed |= host.Runtime.Rest.Changed;
        }
        if (change is "pointer move" or "pointer press" or "key" or "wheel" or "typed text")
        {
            Release(host);
        }
        // Gives the loop time to settle after the change, or after the release of the input,
        // before rest is checked.
        host.StepFrames(40);

        Assert.True(woke, $"{change} did not wake the frame loop");
        // Nothing in the still scene reacts to the pointer, keys, wheel or text, and the endless
        // routine draws nothing, so these must wake the loop but need not alter the picture.
        if (change is not ("routine every frame" or "key" or "wheel" or "typed text" or "pointer move" or "pointer press"))
        {
            Assert.True(changed, $"{change} changed nothing on screen");
            Assert.True(host.Runtime.Rest.ChangedFrames > changedBefore);
        }
        // This routine waits on a condition that is never true, so it asks for every frame and the
        // scene cannot rest again.
        if (change != "routine every frame")
        {
            Assert.True(host.Runtime.Rest.CanRest, $"after {change} the scene did not come back to rest");
        }
    }

    [Fact]
    public void WaitOfSeconds_IsTheNextTimer_InRealSeconds()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true });
        var scene = new Still();
        host.StepFrames(2);
        scene.Behaviour.StartCoroutine(Wait(new WaitForSeconds(2f), () => { }));
        host.Step(0.25f);

        // A pending wait does not prevent rest; the loop only has to know when to come back.
        Assert.True(host.Runtime.Rest.CanRest);
        // The 2 s wait has used up one step of 0.25 s, which leaves 1.75 s. The last argument is
        // the number of decimal places compared.
        Assert.Equal(1.75, host.Runtime.Rest.SecondsToNextTimer, 3);

        // At half speed the game-time wait left (1.625 s after this step) takes twice as long in real time.
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Step(0.25f);
        Assert.Equal(3.25, host.Runtime.Rest.SecondsToNextTimer, 3);
    }

    [Fact]
    public void SkippedFrame_ShowsWhatTheLastDrawnFrameShows()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true, CheckRest = true });
        var scene = new Still();
        // The tween makes the first frames differ, so the loop goes through both drawn and skipped
        // frames.
        scene.Image.RectTransform.TweenScale(new Vector3(2f), 0.3f);
        var skipped = 0;
        for (var i = 0; i < 60; i++)
        {
            var submitted = host.Renderer.FramesSubmitted;
            host.Step();
            // An unchanged count means this step was skipped. The renderer then still holds the
            // last submitted picture, while the runtime's draw list describes the scene as it is
            // now, and the two must match.
            if (host.Renderer.FramesSubmitted == submitted)
            {
                skipped++;
                var now = host.Runtime.Rendering.LastDrawList;
                var drawn = Assert.Single(host.Renderer.Ui);
                var current = Assert.Single(now.Ui);
                Assert.Equal(drawn.Texture, current.Texture);
                // Only the first VertexCount entries are compared, so whatever else the vertex
                // arrays hold does not matter.
                Assert.Equal(drawn.Vertices.AsSpan(0, drawn.VertexCount).ToArray(), current.Vertices.AsSpan(0, current.VertexCount).ToArray());
            }
        }
        // Without this the test could pass with no frame skipped and therefore nothing compared.
        Assert.True(skipped > 30);
        Assert.Equal(2f, scene.Image.RectTransform.LocalScale.X, 3);
    }

    [Fact]
    public void RestCheck_CatchesAPictureChangedWithoutTellingTheFrameLoop()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true, CheckRest = true });
        var scene = new Still();
        var sneak = scene.Behaviour.GameObject.AddComponent<ClockMover>();
        sneak.Target = scene.Image.RectTransform;
        // Five frames let the first picture settle and start the mover's half second, so the move
        // falls inside the stepped second below.
        host.StepFrames(5);

        var fault = Assert.Throws<InvalidOperationException>(() => host.StepSeconds(1f));
        Assert.Contains("at rest", fault.Message);
    }

    [Fact]
    public void RestCheck_AcceptsTheSameChangeOnceItIsMarked()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, RestWhenStill = true, CheckRest = true });
        var scene = new Still();
        var mover = scene.Behaviour.GameObject.AddComponent<ClockMover>();
        mover.Target = scene.Image.RectTransform;
        // The one difference from the test above: the mover now reports its change, so the same
        // move must pass the check.
        mover.Marks = true;
        host.StepFrames(5);

        host.StepSeconds(1f);

        Assert.Equal(40f, scene.Image.RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void WithoutRest_EveryFrameIsSubmitted()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        _ = new Still();
        host.StepFrames(30);

        Assert.Equal(30, host.Renderer.FramesSubmitted);
        // Rest is still tracked when it is not acted on: of the 30 frames submitted, only the
        // first counts as changed.
        Assert.Equal(1, host.Runtime.Rest.ChangedFrames);
        Assert.Equal(30, host.Runtime.Rest.Steps);
    }

    private static void Make(string change, HeadlessHost host, Still scene)
    {
        var image = scene.Image.RectTransform;
        switch (change)
        {
            case "tween":
                image.TweenLocalMoveX(image.LocalPosition.X + 50f, 0.2f);
                break;
            case "routine after seconds":
                scene.Behaviour.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => scene.Image.Color = Color.Red));
                break;
            case "routine every frame":
                // The condition never comes true, so the routine is polled on each frame and its
                // follow-up never runs.
                scene.Behaviour.StartCoroutine(Wait(new WaitUntil(() => false), () => { }));
                break;
            case "delayed call":
                scene.Behaviour.Invoke(nameof(Painter.Paint), 0.5f);
                // The method is called by its name; nameof keeps that name in step if Paint is
                // renamed.
                break;
            case "pointer move":
                host.Input.MovePointer(10f, 10f);
                break;
            case "pointer press":
                host.Input.PointerDown(10f, 10f);
                break;
            case "key":
                host.Input.KeyDown(KeyCode.A);
                break;
            case "wheel":
                host.Input.Wheel(1f);
                break;
            case "typed text":
                host.Input.Type("a");
                break;
            case "dirty mark":
                host.Runtime.MarkDirty();
                break;
            case "screen size":
                host.Runtime.SetScreenSize(1000, 1800);
                break;
            case "scene load":
                SceneManager.LoadSceneAsync("Other");
                break;
            case "particles":
                var particles = new GameObject("Sparks").AddComponent<ParticleSystem>();
                // Equal ends fix the lifetime at 0.3 s, short enough for the sparks to be gone
                // within the frames the test steps.
                particles.LifetimeMin = particles.LifetimeMax = 0.3f;
                particles.Play();
                break;
            case "caret":
                var field = scene.Behaviour.GameObject.AddComponent<Blinker>();
                field.Target = scene.Image;
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Lets go of both the pointer and the key whichever was used, so nothing stays held while the
    /// scene settles.
    /// </summary>
    private static void Release(HeadlessHost host)
    {
        host.Input.PointerUp();
        host.Input.KeyUp(KeyCode.A);
    }

    /// <summary>
    /// Hands the wait to the coroutine runner once and runs the action when the routine is resumed;
    /// if the wait never ends, the action never runs.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>A camera and one image on a canvas: a screen on which nothing moves.</summary>
    private sealed class Still
    {
        public Still()
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.GameObject.Tag = GameObject.MainCameraTag;
            var ui = UIFactory.CreateCanvas("Canvas");
            Image = UIFactory.CreateImage("Image", ui.RectTransform, new Vector2(100f, 100f), Color.White);
            Behaviour = Image.GameObject.AddComponent<Painter>();
            Behaviour.Target = Image;
        }

        public Image Image { get; }

        /// <summary>
        /// Also the behaviour on which the tests start coroutines and delayed calls, and whose
        /// object carries the extra components.
        /// </summary>
        public Painter Behaviour { get; }
    }

    private sealed class Painter : Behaviour
    {
        public Image? Target { get; set; }

        /// <summary>
        /// Target must be set before this runs; Still does so in its constructor.
        /// </summary>
        public void Paint() => Target!.Color = Color.Blue;
    }

    /// <summary>Moves its target once, half a second in, judged by the clock alone.</summary>
    private sealed class ClockMover : Behaviour
    {
        public RectTransform? Target { get; set; }

        public bool Marks { get; set; }

        /// <summary>
        /// Negative means not started. The first Update stores the current time, so the half second
        /// counts from then and not from the start of the clock.
        /// </summary>
        private double m_start = -1;

        protected override void Update()
        {
            var now = Time.RealtimeSinceStartup;
            if (m_start < 0)
            {
                m_start = now;
            }
            // The position test makes the move happen once: after it X is exactly 40, and later
            // updates leave the target alone.
            if (now - m_start > 0.5 && Target!.AnchoredPosition.X != 40f)
            {
                Target.AnchoredPosition = new Vector2(40f, 0f);
                if (Marks)
                {
                    Runtime.Require().MarkDirty();
                }
            }
        }
    }

    /// <summary>Toggles its target's colour on the clock, as a caret blinks, asking the frame loop back for each toggle.</summary>
    private sealed class Blinker : Behaviour
    {
        private const double Period = 0.25;
        private int m_toggles;

        public Image? Target { get; set; }

        protected override void Update()
        {
            // After two toggles it returns before asking for another step, so no timer is left and
            // the scene can rest again.
            if (m_toggles >= 2)
            {
                return;
            }
            var runtime = Runtime.Require();
            var now = runtime.Clock.RealtimeSinceStartup;
            // Even periods are white and odd ones green: at 0.3 s, 0.3 / 0.25 truncates to 1, so
            // green; at 0.6 s it gives 2, so white.
            var on = (int)(now / Period) % 2 == 0;
            var color = on ? Color.White : Color.Green;
            if (Target!.Color != color)
            {
                Target.Color = color;
                m_toggles++;
            }
            // Asks for a step at the next period's edge: at 0.3 s that is (1 + 1) * 0.25 - 0.3 =
            // 0.2 s away.
            runtime.RequestStepIn((Math.Floor(now / Period) + 1) * Period - now);
        }
    }
}
