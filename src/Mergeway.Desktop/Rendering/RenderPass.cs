namespace Mergeway.Desktop.Rendering;

/// <summary>The passes of a frame, drawn in this order.</summary>
internal enum RenderPass
{
    /// <summary>The camera's background colour over the design viewport.</summary>
    Background,

    /// <summary>World meshes of opaque materials: depth tested and written, fully transparent pixels left out.</summary>
    Opaque,

    /// <summary>World meshes of transparent materials, back to front, depth tested but not written.</summary>
    Transparent,

    /// <summary>UI meshes in screen pixels, in the order given, clipped to their rectangles.</summary>
    Ui,
}
