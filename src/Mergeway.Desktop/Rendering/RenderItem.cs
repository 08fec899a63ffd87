namespace Mergeway.Desktop.Rendering;

/// <summary>One draw's triangles, waiting in the renderer's scratch indices until the batches are laid out.</summary>
internal struct RenderItem
{
    public int ScratchStart;
    public int IndexCount;

    /// <summary>The next draw of the same batch, or -1.</summary>
    public int Next;

    public ScreenBounds Bounds;
}
