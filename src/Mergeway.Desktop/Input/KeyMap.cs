/*
 * Builds, once when the class is first used, the table that DesktopInput walks each frame to copy
 * keyboard state into the engine's keys; a key without a pair here never reaches the game through
 * that walk.
 */
using Mergeway.Engine;
using Microsoft.Xna.Framework.Input;

namespace Mergeway.Desktop.Input;

/// <summary>Which keyboard key stands for which engine key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A pair's index is also its slot in DesktopInput's press counters, so order is free but must
    /// not change at run time. List each key and each code once: with a repeated code, the later
    /// pair's SetKey would overwrite the earlier one's.
    /// </summary>
    public static readonly (Keys Key, KeyCode Code)[] Pairs = Build();

    private static (Keys, KeyCode)[] Build()
    {
        var pairs = new List<(Keys, KeyCode)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums numbering their letters consecutively: i = 2 pairs Keys.C with
            // KeyCode.C.
            pairs.Add((Keys.A + i, KeyCode.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Keys.F1 + i, KeyCode.F1 + i));
        }
        pairs.AddRange(
        [
            (Keys.Escape, KeyCode.Escape),
            (Keys.Enter, KeyCode.Return),
            (Keys.Space, KeyCode.Space),
            (Keys.Tab, KeyCode.Tab),
            (Keys.Back, KeyCode.Backspace),
            (Keys.Delete, KeyCode.Delete),
            (Keys.Up, KeyCode.UpArrow),
            (Keys.Down, KeyCode.DownArrow),
            (Keys.Left, KeyCode.LeftArrow),
            (Keys.Right, KeyCode.RightArrow),
            (Keys.Home, KeyCode.Home),
            (Keys.End, KeyCode.End),
            (Keys.PageUp, KeyCode.PageUp),
            (Keys.PageDown, KeyCode.PageDown),
            (Keys.LeftShift, KeyCode.LeftShift),
            (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl),
            (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftAlt, KeyCode.LeftAlt),
            (Keys.RightAlt, KeyCode.RightAlt),
        ]);
        if (OperatingSystem.IsMacOS())
        {
            // Elsewhere these are the system's own keys, which the game leaves alone.
            pairs.Add((Keys.LeftWindows, KeyCode.LeftCommand));
            pairs.Add((Keys.RightWindows, KeyCode.RightCommand));
        }
        // 26 + 10 + 12 + 20 = 68 pairs, or 70 on macOS.
        return [.. pairs];
    }
}
