using System.Numerics;

namespace Mergeway.Engine;

/// <summary>A laid-out character: the pen position at the top of its line (generator pixels) and its advance.</summary>
public readonly record struct UICharInfo(Vector2 CursorPos, float CharWidth);
