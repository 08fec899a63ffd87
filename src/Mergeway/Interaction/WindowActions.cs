using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// The window's own actions (full screen, quit) read off the one input table for the host, which takes
/// them in every scene. Plain loops over the table: this runs every frame and allocates nothing.
/// </summary>
public static class WindowActions
{
    /// <summary>Whether a key row of <paramref name="action"/> went down this frame with its modifiers held.</summary>
    public static bool Pressed(InputState input, InputAction action)
    {
        var held = ActionMap.HeldModifiers(input);
        var table = InputBindings.Table;
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (row.Action == action && row.Source == BindingSource.Key && input.GetKeyDown(row.Key) && row.Fits(held))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the table binds <paramref name="key"/> with exactly <paramref name="modifiers"/> to <paramref name="action"/>.</summary>
    public static bool Bound(InputAction action, KeyCode key, KeyModifiers modifiers)
    {
        var table = InputBindings.Table;
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (row.Action == action && row.Source == BindingSource.Key && row.Key == key && row.Modifiers == modifiers)
            {
                return true;
            }
        }
        return false;
    }
}
