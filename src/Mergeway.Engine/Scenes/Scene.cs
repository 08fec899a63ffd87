namespace Mergeway.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, bool isKeptScene = false)
    {
        Name = name;
        IsKeptScene = isKeptScene;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The pseudo-scene of the objects kept across scene loads.</summary>
    public bool IsKeptScene { get; }

    public int RootCount => Roots.Count;

    internal List<GameObject> Roots { get; } = [];

    public GameObject[] GetRootGameObjects() => [.. Roots];

    public override string ToString() => Name;
}
