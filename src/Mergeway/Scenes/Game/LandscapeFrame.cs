namespace Mergeway.Scenes.Game;

/// <summary>
/// The game screen's parts in a landscape window, design pixels: the canvas's width, the board's box (its
/// left and bottom edges from the canvas's bottom left, its size) and the left edge of the interface column,
/// which is <see cref="GameLayout.ColumnWidth"/> wide and the canvas's full height.
/// </summary>
public readonly record struct LandscapeFrame(float CanvasWidth, float BoxLeft, float BoxBottom, float BoxWidth, float BoxHeight, float ColumnLeft);
