namespace Mergeway.Puzzle;

/// <summary>A swipe handler.</summary>
public delegate void RockerEvent(RockerDir dir);
