namespace Mergeway.Engine;

/// <summary>A laid-out line: its first character, height, top edge (generator pixels) and the gap to the next line.</summary>
public readonly record struct UILineInfo(int StartCharIdx, float Height, float TopY, float Leading);
