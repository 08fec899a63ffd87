namespace Mergeway.Puzzle;

/// <summary>A swipe direction. <see cref="None"/> is never raised by the swipe detector.</summary>
public enum RockerDir
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
