namespace Mergeway.Puzzle;

/// <summary>
/// Receives the movements of a swipe from <see cref="SlideRules"/>, one call per movement, in the order
/// the rules carry them out. Implement it on a struct to scan without allocating or dispatching.
/// </summary>
public interface ISlideListener
{
    /// <summary>
    /// Called before the grid changes for <paramref name="move"/>. Return true to let the rules write the
    /// movement into the grid; false skips it and leaves the grid as it was (a board whose card object for
    /// the source cell is missing refuses so, and the scan goes on). The merge allowance of the line is
    /// already spent by a merge decision either way.
    /// </summary>
    bool OnMove(in SlideMove move);
}
