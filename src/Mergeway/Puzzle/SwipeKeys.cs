using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>The keys that swipe, and their directions: the arrows and W, A, S, D.</summary>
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
        foreach (var (key, dir) in s_table)
        {
            if (Input.GetKeyDown(key))
            {
                return dir;
            }
        }
        return RockerDir.None;
    }
}
