namespace Mergeway.Engine;

/// <summary>Loads content by resource path from the running runtime's content folder; see <see cref="ContentStore"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Require().Content.Load<T>(path);

    /// <summary>Reads an asset's file through to find damage, without keeping it (see <see cref="ContentStore.Check{T}"/>).</summary>
    public static void Check<T>(string path) where T : class => Runtime.Require().Content.Check<T>(path);

    public static List<T> LoadAll<T>(string folder) where T : class => Runtime.Require().Content.LoadAll<T>(folder);

    public static void RegisterTemplate(string path, Func<GameObject> builder) => Runtime.Require().Content.RegisterTemplate(path, builder);
}
