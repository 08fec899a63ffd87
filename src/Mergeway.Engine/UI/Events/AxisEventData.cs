using System.Numerics;

namespace Mergeway.Engine;

/// <summary>The record of a navigation move: its vector and direction.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
