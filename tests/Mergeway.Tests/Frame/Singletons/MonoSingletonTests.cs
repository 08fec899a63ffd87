/*
 * Follows the life of a MonoSingleton through a small test service: creation on first use, scene
 * changes, duplicates, destruction and a fresh runtime. Reading Instance creates the object when
 * none is registered, whereas CheckInstance only reports, so tests for absence use the latter.
 * Destroyed objects go away on a host step, which is why several tests step before they check.
 */
using Mergeway.Engine;
using Mergeway.Frame.Singletons;

namespace Mergeway.Tests.Frame.Singletons;

public sealed class ClockService : MonoSingleton<ClockService>
{
    /// <summary>
    /// Counts OnInit calls, so a test can tell one initialisation from none or from a repeat.
    /// </summary>
    public int InitRuns;

    public override void OnInit() => InitRuns++;
}

public sealed class MonoSingletonTests
{
    [Fact]
    public void Instance_MakesKeptObjectNamedAfterClass_InitialisedOnce()
    {
        using var host = new HeadlessHost();
        var service = ClockService.Instance;
        Assert.Same(service, ClockService.Instance);
        Assert.Equal(nameof(ClockService), service.GameObject.Name);
        // The kept scene is what lets the object outlive a change of the active scene.
        Assert.True(service.GameObject.Scene!.IsKeptScene);
        Assert.Equal(1, service.InitRuns);
        Assert.True(service.IsInited);
    }

    [Fact]
    public void Instance_SurvivesSceneChange()
    {
        using var host = new HeadlessHost();
        SceneManager.RegisterScene("Next", _ => new GameObject("Floor"));
        var service = ClockService.Instance;
        SceneManager.LoadSceneAsync("Next");
        // The load takes effect on this step; before it the old scene is still active.
        host.Step();
        Assert.Equal("Next", SceneManager.GetActiveScene().Name);
        Assert.Same(service, ClockService.Instance);
        Assert.True(service.IsAlive);
    }

    [Fact]
    public void SecondComponent_HasItsObjectDestroyed_FirstStaysRegistered()
    {
        using var host = new HeadlessHost();
        var service = ClockService.Instance;
        var duplicateObject = new GameObject("Duplicate");
        // The first instance is already registered, so this one is never initialised and its whole
        // object, not just the component, is gone after the step.
        var duplicate = duplicateObject.AddComponent<ClockService>();
        host.Step();
        Assert.False(duplicateObject.IsAlive);
        Assert.Equal(0, duplicate.InitRuns);
        Assert.Same(service, ClockService.Instance);
        Assert.True(duplicate == null);
    }

    [Fact]
    public void ObjectDestroyedByOtherCode_CountsAsAbsent_NextInstanceMakesNewObject()
    {
        using var host = new HeadlessHost();
        var old = ClockService.Instance;
        Object.Destroy(old.GameObject);
        host.Step();
        // Must come before the next Instance read, which would create a replacement and hide the
        // absence.
        Assert.False(ClockService.CheckInstance());
        var fresh = ClockService.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal(nameof(ClockService), fresh.GameObject.Name);
        Assert.Equal(1, fresh.InitRuns);
    }

    [Fact]
    public void ComponentPlacedInScene_IsRegisteredButNotInitialised()
    {
        using var host = new HeadlessHost();
        // Adding the component registers it, so Instance returns it and makes no new object.
        // Initialisation is left to an explicit Init call, and the object keeps its own name.
        var placed = new GameObject("Placed").AddComponent<ClockService>();
        Assert.Same(placed, ClockService.Instance);
        Assert.False(placed.IsInited);
        Assert.Equal("Placed", placed.GameObject.Name);
        placed.Init();
        Assert.True(placed.IsInited);
    }

    [Fact]
    public void Destroy_DropsInstanceAndRemovesObject()
    {
        using var host = new HeadlessHost();
        var old = ClockService.Instance;
        old.Destroy();
        // The registration is dropped at once, while the object itself lives until the next step.
        Assert.False(ClockService.CheckInstance());
        host.Step();
        Assert.False(old.GameObject.IsAlive);
        Assert.NotSame(old, ClockService.Instance);
    }

    [Fact]
    public void NewRuntime_StartsWithoutInstance()
    {
        // The inner block disposes the first host before the second starts; an instance left in
        // static state would make the check below fail.
        using (var host = new HeadlessHost())
        {
            _ = ClockService.Instance;
        }
        using var next = new HeadlessHost();
        Assert.False(ClockService.CheckInstance());
    }
}
