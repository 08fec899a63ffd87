namespace Mergeway.Editing;

/// <summary>One cell of a board being edited: its piece and, for a card, its value.</summary>
public readonly record struct EditorCell(Piece Piece, int Value = 0)
{
    public static readonly EditorCell Empty = new(Piece.Empty);

    public static EditorCell Card(int value) => new(Piece.Card, value);
}
