/*
 * Checks scene loading, objects kept across a load, and the choice of the main camera. Scenes are
 * registered under a name with a callback that builds their objects, and are then loaded by that
 * name. An asynchronous load leaves the old scene active until the host is stepped.
 */
namespace Mergeway.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void AsyncLoad_ReplacesTheSceneOnALaterFrame_KeptObjectsStay()
    {
        using var host = new HeadlessHost();
        SceneManager.RegisterScene("A", _ => new GameObject("from A"));
        SceneManager.RegisterScene("B", _ => new GameObject("from B"));
        SceneManager.LoadScene("A");
        var fromA = GameObject.Find("from A");
        var kept = new GameObject("kept").AddComponent<Counter>();
        Object.DontDestroyOnLoad(kept);

        var op = SceneManager.LoadSceneAsync("B");
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        // The local still holds its reference, so this relies on the engine's own equality, which
        // counts a destroyed object as null. Assert.Null would look at the bare reference instead.
        Assert.True(fromA == null);
        Assert.NotNull(GameObject.Find("from B"));
        Assert.True(kept != null);
        Assert.Same(kept.GameObject, GameObject.Find("kept"));
        // The one step that swapped the scenes also updated the kept object, exactly once.
        Assert.Equal(1, kept.Updates);
    }

    [Fact]
    public void KeptObjects_KeepTheirChildren_AndUnknownScenesAreRefused()
    {
        using var host = new HeadlessHost();
        SceneManager.RegisterScene("A", _ => { });
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        // The mark is set on a child, not on a root object, and the child has to outlive the load
        // all the same.
        Object.DontDestroyOnLoad(child);
        SceneManager.LoadScene("A");

        Assert.True(child != null);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void MainCamera_IsTheEnabledCameraTaggedMain()
    {
        using var host = new HeadlessHost();
        // This camera comes first and has no main tag, so the tag must decide and not the order of
        // creation. It is also still enabled when the tagged one is switched off, and Main must
        // not fall back to it.
        new GameObject("other").AddComponent<Camera>();
        var go = new GameObject("main") { Tag = GameObject.MainCameraTag };
        var camera = go.AddComponent<Camera>();

        Assert.Same(camera, Camera.Main);
        go.SetActive(false);
        Assert.Null(Camera.Main);
    }

    internal sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
