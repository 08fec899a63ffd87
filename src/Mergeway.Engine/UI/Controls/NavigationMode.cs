namespace Mergeway.Engine;

/// <summary>Which arrow-key moves leave a selectable control, and how the next one is found.</summary>
[Flags]
public enum NavigationMode
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Automatic = Horizontal | Vertical,

    /// <summary>The next control per direction is set on <see cref="Navigation"/>.</summary>
    Explicit = 4,
}
