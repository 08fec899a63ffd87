namespace Mergeway.Puzzle;

/// <summary>A card movement the board carried out.</summary>
public delegate void SlideMoveReport(in SlideMove move);
