namespace Mergeway.Engine;

/// <summary>The pointer button an event is about; the desktop reports the primary one.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
