namespace Mergeway.Desktop.Native;

/// <summary>A display's place on the desktop, pixels from the desktop's top left.</summary>
public readonly record struct DisplayBounds(int X, int Y, int Width, int Height);
