using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Interaction;

/// <summary>
/// What the first gamepad asks for this frame: the D-pad and the left stick swipe (the stick once per push
/// past the dead zone; it must come back to the middle before it swipes again), A presses, B is back,
/// Start opens the settings, the shoulder buttons ask for undo (left) and a hint (right).
/// </summary>
public static class GamepadActions
{
    /// <summary>Stick travel, as a fraction of full, past which a push swipes …</summary>
    public const float DeadZone = 0.5f;

    /// <summary>… and under which it counts as back in the middle.</summary>
    public const float ReleaseZone = 0.3f;

    public const GamepadButtons PressButton = GamepadButtons.A;
    public const GamepadButtons BackButton = GamepadButtons.B;
    public const GamepadButtons SettingsButton = GamepadButtons.Start;
    public const GamepadButtons UndoButton = GamepadButtons.LeftShoulder;
    public const GamepadButtons HintButton = GamepadButtons.RightShoulder;

    private static readonly (GamepadButtons Button, RockerDir Dir)[] s_dpad =
    [
        (GamepadButtons.DPadUp, RockerDir.Up),
        (GamepadButtons.DPadDown, RockerDir.Down),
        (GamepadButtons.DPadLeft, RockerDir.Left),
        (GamepadButtons.DPadRight, RockerDir.Right),
    ];

    private static int s_frame = -1;
    private static RockerDir s_swipe;
    private static bool s_stickPushed;

    static GamepadActions() => Runtime.RegisterStaticReset(() =>
    {
        s_frame = -1;
        s_swipe = RockerDir.None;
        s_stickPushed = false;
    });

    /// <summary>The direction the pad swiped this frame, or None.</summary>
    public static RockerDir Swipe
    {
        get
        {
            // The stick's latch must advance once per frame, however many readers ask.
            if (s_frame != Time.FrameCount)
            {
                s_frame = Time.FrameCount;
                s_swipe = Read();
            }
            return s_swipe;
        }
    }

    public static bool Press => Input.GetPadButtonDown(PressButton);

    public static bool Back => Input.GetPadButtonDown(BackButton);

    public static bool Settings => Input.GetPadButtonDown(SettingsButton);

    /// <summary>The undo request; the play keys read it beside Z.</summary>
    public static bool Undo => Input.GetPadButtonDown(UndoButton);

    /// <summary>The hint request; the play keys read it beside H.</summary>
    public static bool Hint => Input.GetPadButtonDown(HintButton);

    private static RockerDir Read()
    {
        foreach (var (button, dir) in s_dpad)
        {
            if (Input.GetPadButtonDown(button))
            {
                return dir;
            }
        }
        var stick = Input.PadLeftStick;
        var length = stick.Length();
        if (s_stickPushed)
        {
            s_stickPushed = length >= ReleaseZone;
            return RockerDir.None;
        }
        if (length <= DeadZone)
        {
            return RockerDir.None;
        }
        s_stickPushed = true;
        return Classify(stick);
    }

    /// <summary>The stick's direction, the longer axis winning; a tie counts as vertical, as a drag's does.</summary>
    private static RockerDir Classify(Vector2 stick) =>
        MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0f ? RockerDir.Right : RockerDir.Left
            : stick.Y > 0f ? RockerDir.Up : RockerDir.Down;
}
