namespace Mergeway.Engine;

/// <summary>
/// The named sorting layers of canvases, lowest first: "Default", then "Dialog", then any added with
/// <see cref="Add"/>. A canvas on a higher layer draws over every canvas on a lower one.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    public const string DialogName = "Dialog";

    private static readonly List<string> s_layers = [DefaultName, DialogName];
    private static bool s_resetRegistered;

    public static IReadOnlyList<string> Layers => s_layers;

    /// <summary>The layer's place in the order (0 for "Default"), or -1 for an unknown name.</summary>
    public static int GetLayerValueFromName(string name) => s_layers.IndexOf(name);

    /// <summary>Adds a layer above all existing ones; the list returns to its defaults when the runtime ends.</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (s_layers.Contains(name))
        {
            return;
        }
        s_layers.Add(name);
        if (!s_resetRegistered)
        {
            s_resetRegistered = true;
            Runtime.RegisterStaticReset(static () =>
            {
                s_layers.Clear();
                s_layers.Add(DefaultName);
                s_layers.Add(DialogName);
            });
        }
    }
}
