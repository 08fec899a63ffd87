using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>One item of a <see cref="CircularScrollRect"/>: where its cell goes and which cell shows it now.</summary>
public struct CellInfo
{
    /// <summary>Top-left corner of the item's cell in the content's space (origin at the content's top left, y up).</summary>
    public Vector3 pos;

    /// <summary>The cell showing the item, or null while it is out of view.</summary>
    public GameObject? obj;

    /// <summary>The item index handed to the owner's callback.</summary>
    public int Index;
}
