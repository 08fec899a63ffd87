using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Puzzle;

/// <summary>
/// The keys that swipe, and their directions: the arrows and W, A, S, D; the gamepad's D-pad and stick
/// swipe the same way. None of them swipes while something covers the board.
/// </summary>
public static class SwipeKeys
{
    private static readonly (KeyCode Key, RockerDir Dir)[] s_table =
    [
        (KeyCode.UpArrow, RockerDir.Up),
        (KeyCode.W, RockerDir.Up),
        (KeyCode.DownArrow, RockerDir.Down),
        (KeyCode.S, RockerDir.Down),
        (KeyCode.LeftArrow, RockerDir.Left),
        (KeyCode.A, RockerDir.Left),
        (KeyCode.RightArrow, RockerDir.Right),
        (KeyCode.D, RockerDir.Right),
    ];

    /// <summary>The direction of the first swipe key that went down this frame, or None.</summary>
    public static RockerDir PressedThisFrame()
    {
        if (ModalInput.IsBoardCovered)
        {
            return RockerDir.None;
        }
        foreach (var (key, dir) in s_table)
        {
            if (Input.GetKeyDown(key))
            {
                return dir;
            }
        }
        return GamepadActions.Swipe;
    }
}
