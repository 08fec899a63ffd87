using System.Numerics;

namespace Mergeway.Autoplay;

/// <summary>The pointer as the pilot holds it for one frame: where, and whether pressed.</summary>
public readonly record struct PointerFrame(Vector2 Position, bool Held);
