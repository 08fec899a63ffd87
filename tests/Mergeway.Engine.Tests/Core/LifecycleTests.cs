/*
 * Pins down when behaviours receive their engine calls and what destruction means for references
 * still held. Tests create objects under a HeadlessHost, advance frames with Step, and read the
 * counters or log kept by Probe. Awake, enabling and disabling act at once, Start and the updates
 * belong to a frame, and Object.Destroy takes effect at the end of a step. Throwing and Spawner
 * supply the two special cases, an exception in Update and a component created during Update.
 */
namespace Mergeway.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void EngineCalls_ComeInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        // Set only now, so the log begins with Start and the first OnEnable is missing from the
        // expected list.
        probe.Log = log;
        // Awake and OnEnable already ran inside AddComponent, before Log was set.
        Assert.True(probe.AwakeCalled);

        host.Step();
        host.Step();
        // Switching off and on again logs OnDisable and OnEnable without a frame in between, and
        // must not bring a second Start.
        probe.Enabled = false;
        probe.Enabled = true;
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Object.Destroy(go);
        Assert.True(go == probe.GameObject, "destroy is deferred to the end of the frame step");
        // The object is already marked for destruction but still gets Update and LateUpdate in
        // this step; OnDisable and OnDestroy follow them.
        host.Step();

        Assert.Equal(
            ["Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "Pause:True", "Pause:False", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            log);
        // The engine's own == makes a destroyed object equal to null although the variable still
        // holds a reference, so Assert.Null would not do here.
        Assert.True(go == null);
        Assert.True(probe == null);
    }

    [Fact]
    public void Awake_OnAnInactiveObject_WaitsUntilItIsActive()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("inactive");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        host.Step();
        Assert.False(probe.AwakeCalled);

        // Awake runs inside SetActive, before any Step, while Start and the first Update wait for
        // the frame.
        go.SetActive(true);
        Assert.True(probe.AwakeCalled);
        host.Step();
        Assert.Equal(1, probe.StartCount);
        Assert.Equal(1, probe.UpdateCount);
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildren_AndStopsTheirUpdates()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        parent.SetActive(false);

        Assert.False(child.ActiveInHierarchy);
        // Only the parent's flag changed: the child keeps ActiveSelf and is inactive purely
        // through its parent.
        Assert.True(child.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        host.Step();
        Assert.Equal(1, probe.UpdateCount);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(2, probe.UpdateCount);
        // Reactivation resumes updates, giving 2 in total, but Start stays at 1 because it runs
        // once in a component's life.
        Assert.Equal(1, probe.StartCount);
    }

    [Fact]
    public void ErrorInOneBehaviour_IsLogged_AndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        // Added before the good probe, so the failing behaviour is already in place when the frame
        // reaches the other one.
        new GameObject("bad").AddComponent<Throwing>();
        var probe = new GameObject("good").AddComponent<Probe>();
        host.Step();

        Assert.Equal(1, probe.UpdateCount);
        Assert.Contains(host.Log.Errors, e => e.Contains("update failed", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedComponent_ComparesEqualToNull_ButKeepsItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("holder");
        var probe = go.AddComponent<Probe>();
        // Takes effect at once, so the checks need no Step.
        Object.DestroyImmediate(probe);

        Assert.True(probe == null);
        // Uses the conversion to bool, which must agree with the comparison to null above.
        Assert.False(probe);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(probe!.Equals(null));
    }

    [Fact]
    public void DelayedDestroy_WaitsForGameTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("later");
        Object.Destroy(go, 0.5f);
        // The clock stands at about 0.45 s here and at 0.55 s after the next call, either side of
        // the 0.5 s delay.
        host.StepSeconds(0.45f, 0.05f);
        Assert.True(go != null);
        host.StepSeconds(0.1f, 0.05f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAParent_DestroysTheWholeHierarchyOnce()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Object.Destroy(parent);
        // The child is now due twice, by itself and through its parent, yet OnDestroy must run
        // only once.
        Object.Destroy(child);
        host.Step();

        Assert.True(child == null);
        Assert.Equal(1, probe.DestroyCount);
        Assert.DoesNotContain(parent, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void ComponentsAddedDuringUpdate_StartOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        Assert.NotNull(spawner.Spawned);
        // The probe was created in the middle of this frame's updates and must not join them; its
        // Start and first Update both come in the next step.
        Assert.Equal(0, spawner.Spawned!.UpdateCount);
        host.Step();
        Assert.Equal(1, spawner.Spawned.StartCount);
        Assert.Equal(1, spawner.Spawned.UpdateCount);
    }

    /// <summary>
    /// Records engine calls as counters, which work from the start, and as an ordered log, which
    /// stays silent until a test assigns Log.
    /// </summary>
    internal sealed class Probe : Behaviour
    {
        public List<string>? Log { get; set; }

        public bool AwakeCalled { get; private set; }

        public int StartCount { get; private set; }

        public int UpdateCount { get; private set; }

        public int DestroyCount { get; private set; }

        protected override void Awake() => AwakeCalled = true;

        protected override void OnEnable() => Log?.Add("OnEnable");

        protected override void Start()
        {
            StartCount++;
            Log?.Add("Start");
        }

        protected override void Update()
        {
            UpdateCount++;
            Log?.Add("Update");
        }

        protected override void LateUpdate() => Log?.Add("LateUpdate");

        protected override void OnDisable() => Log?.Add("OnDisable");

        protected override void OnApplicationPause(bool paused) => Log?.Add($"Pause:{paused}");

        protected override void OnDestroy()
        {
            DestroyCount++;
            Log?.Add("OnDestroy");
        }
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    private sealed class Spawner : Behaviour
    {
        public Probe? Spawned { get; private set; }

        /// <summary>
        /// The ??= keeps this to one probe, however many frames run.
        /// </summary>
        protected override void Update() => Spawned ??= new GameObject("spawned").AddComponent<Probe>();
    }
}
