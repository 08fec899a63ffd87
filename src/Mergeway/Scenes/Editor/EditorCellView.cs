using Mergeway.Engine;

namespace Mergeway.Scenes.Editor;

/// <summary>The objects of one board cell in the editor: the floor tile that takes clicks and the picture of its piece.</summary>
public sealed record EditorCellView(Button Tile, Image Piece);
