using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// The window's own actions, taken by the host in every scene, with the keys the game's one input table
/// gives them: full screen (F11, and Alt+Enter, which the window's input reads as it arrives) and quit
/// (Ctrl+Q, Cmd+Q on a Mac).
/// </summary>
internal static class WindowKeys
{
    public static bool FullScreenPressed(InputState input, bool altEnter) =>
        (altEnter && Bound(InputAction.FullScreen, KeyCode.Return, KeyModifiers.Alt)) || Pressed(input, InputAction.FullScreen);

    public static bool QuitPressed(InputState input) => Pressed(input, InputAction.Quit);

    /// <summary>Whether a key of the table's rows for <paramref name="action"/> went down this frame with its modifiers held.</summary>
    public static bool Pressed(InputState input, InputAction action)
    {
        var held = ActionMap.HeldModifiers(input);
        foreach (var row in InputBindings.Table)
        {
            if (row.Action == action && row.Source == BindingSource.Key && input.GetKeyDown(row.Key) && row.Fits(held))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Bound(InputAction action, KeyCode key, KeyModifiers modifiers) =>
        InputBindings.Table.Any(row => row.Action == action && row.Source == BindingSource.Key && row.Key == key && row.Modifiers == modifiers);
}
