namespace Mergeway.Editing;

/// <summary>A board as it stood at one moment, for undo and redo.</summary>
public sealed record EditorBoardState(int Cols, int Rows, EditorCell[] Cells);
