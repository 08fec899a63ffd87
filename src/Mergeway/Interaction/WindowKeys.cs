using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// The window's own actions, which the desktop host takes in every scene, with the keys the one input
/// table gives them: full screen (F11, and Alt+Enter, which the window's input reads as it arrives) and quit
/// (Ctrl+Q, Cmd+Q on a Mac). Read every frame, so it walks the table without allocating.
/// </summary>
public static class WindowKeys
{
    public static bool FullScreenPressed(InputState input, bool altEnter) =>
        (altEnter && Bound(InputAction.FullScreen, KeyCode.Return, KeyModifiers.Alt)) || Pressed(input, InputAction.FullScreen);

    public static bool QuitPressed(InputState input) => Pressed(input, InputAction.Quit);

    /// <summary>Whether a key of the table's rows for <paramref name="action"/> went down this frame with its modifiers held.</summary>
    public static bool Pressed(InputState input, InputAction action)
    {
        var table = InputBindings.Table;
        var held = KeyModifiers.None;
        var heldKnown = false;
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (row.Action != action || row.Source != BindingSource.Key || !input.GetKeyDown(row.Key))
            {
                continue;
            }
            if (!heldKnown)
            {
                held = ActionMap.HeldModifiers(input);
                heldKnown = true;
            }
            if (row.Fits(held))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Bound(InputAction action, KeyCode key, KeyModifiers modifiers)
    {
        var table = InputBindings.Table;
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i] is { Source: BindingSource.Key } row && row.Action == action && row.Key == key && row.Modifiers == modifiers)
            {
                return true;
            }
        }
        return false;
    }
}
