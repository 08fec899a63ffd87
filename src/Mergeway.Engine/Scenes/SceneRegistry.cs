/*
 * Maps scene names to builder callbacks and swaps the active scene by destroying the old roots and
 * running a builder on a new, empty scene. A name has to be registered before it can be loaded,
 * either at once through LoadNow or queued by LoadAsync until RunPendingLoads is called. Lookups
 * and DestroyAll walk the active scene first, then the kept scene, which loads leave alone.
 */
namespace Mergeway.Engine;

/// <summary>Scenes by name, the active scene, the kept objects and pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> m_builders = new(StringComparer.Ordinal);
    private readonly List<(string Name, AsyncOperation Operation)> m_pendingLoads = [];

    public SceneRegistry()
    {
        ActiveScene = new Scene(string.Empty);
        KeptScene = new Scene("DontDestroyOnLoad", isKeptScene: true);
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    /// <summary>
    /// Registering a name again replaces its builder, even for a load already queued, since the
    /// builder is looked up only when the load runs.
    /// </summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        m_builders[name] = builder;
    }

    public AsyncOperation LoadAsync(string name)
    {
        // Checked here so that an unknown name throws at the caller, not later in RunPendingLoads.
        EnsureRegistered(name);
        var op = new AsyncOperation();
        m_pendingLoads.Add((name, op));
        return op;
    }

    public bool HasPendingLoads => m_pendingLoads.Count > 0;

    public void RunPendingLoads()
    {
        if (m_pendingLoads.Count == 0)
        {
            return;
        }
        // The queue is copied and emptied first, so a load requested by a builder or a Completed
        // callback waits for the next call. With A and B queued, both are built in that order and
        // B stays active.
        var loads = m_pendingLoads.ToArray();
        m_pendingLoads.Clear();
        foreach (var (name, op) in loads)
        {
            LoadNow(name);
            op.Complete();
        }
    }

    /// <summary>Replaces the active scene at once: its objects are destroyed, kept objects stay, the builder makes the new ones.</summary>
    public Scene LoadNow(string name)
    {
        EnsureRegistered(name);
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            Object.DestroyImmediate(root);
        }
        old.IsLoaded = false;
        var scene = new Scene(name);
        // Set before the builder runs, so code in the builder that asks for the active scene gets
        // the new one.
        ActiveScene = scene;
        m_builders[name](scene);
        return scene;
    }

    /// <summary>
    /// Looks at roots only, not their children; on equal names the active scene's root wins over a
    /// kept one.
    /// </summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsAlive && root.Name == name)
                {
                    return root;
                }
            }
        }
        return null;
    }

    /// <summary>Live components of type T on active objects of the loaded scenes, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool firstOnly) where T : Component
    {
        var found = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                foreach (var c in root.GetComponentsInChildren<T>())
                {
                    found.Add(c);
                    if (firstOnly)
                    {
                        return found;
                    }
                }
            }
        }
        return found;
    }

    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return KeptScene;
    }

    /// <summary>
    /// Empties the scenes without replacing them: ActiveScene, the builders and queued loads stay.
    /// </summary>
    public void DestroyAll()
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Object.DestroyImmediate(root);
            }
        }
    }

    private void EnsureRegistered(string name)
    {
        if (!m_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }
    }
}
