namespace Mergeway.Puzzle;

/// <summary>A board as it stood after a swipe: the grid, the glued flags and the floor's painted values, flat from the bottom row.</summary>
public sealed record BoardSnapshot(int[] Cells, bool[] Glued, int[] Floor)
{
    public static BoardSnapshot Of(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor) =>
        new(cells.ToArray(), glued.ToArray(), floor.ToArray());

    public int CardCount => Cells.Count(c => c > 0);

    /// <summary>Copies a board into this snapshot's arrays; false, with nothing changed, when the sizes differ.</summary>
    internal bool TryFill(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor)
    {
        if (cells.Length != Cells.Length || glued.Length != Glued.Length || floor.Length != Floor.Length)
        {
            return false;
        }
        cells.CopyTo(Cells);
        glued.CopyTo(Glued);
        floor.CopyTo(Floor);
        return true;
    }
}
