using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>One tile of the board's floor; its face is the picture that takes the colours, set where the tile's template is built.</summary>
public sealed class FloorTile : Behaviour
{
    public MeshRenderer? Face;

    /// <summary>Shows <paramref name="colour"/> on the tile's own material.</summary>
    public void Paint(Color colour)
    {
        if (Face is not null)
        {
            Face.Material.Color = colour;
        }
    }
}
