namespace Mergeway.Play;

/// <summary>A board as it stood after a swipe: the grid, the glued flags and the floor's painted values, flat from the bottom row.</summary>
public sealed record BoardSnapshot(int[] Cells, bool[] Glued, int[] Floor)
{
    public static BoardSnapshot Of(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor) =>
        new(cells.ToArray(), glued.ToArray(), floor.ToArray());

    public int CardCount => Cells.Count(c => c > 0);
}
