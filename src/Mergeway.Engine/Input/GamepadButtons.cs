namespace Mergeway.Engine;

/// <summary>The buttons of the first gamepad the engine reports, as flags of one state.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DPadUp = 1 << 0,
    DPadDown = 1 << 1,
    DPadLeft = 1 << 2,
    DPadRight = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    X = 1 << 6,
    Y = 1 << 7,
    Start = 1 << 8,
    Back = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}
