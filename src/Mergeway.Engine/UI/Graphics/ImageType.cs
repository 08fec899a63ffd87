namespace Mergeway.Engine;

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle (or the sprite's own polygon).</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners kept at their size, edges and centre stretched.</summary>
    Sliced = 1,

    /// <summary>The sprite (or, with borders, its centre and edges) repeated at its own size.</summary>
    Tiled = 2,

    /// <summary>A part of the sprite shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled = 3,
}
