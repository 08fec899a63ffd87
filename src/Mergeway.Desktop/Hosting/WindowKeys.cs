using Mergeway.Engine;

namespace Mergeway.Desktop.Hosting;

/// <summary>The window's own keys: F11 and Alt+Enter switch full screen; Ctrl+Q (Cmd+Q on a Mac) quits.</summary>
internal static class WindowKeys
{
    public const KeyCode FullScreenKey = KeyCode.F11;
    public const KeyCode QuitKey = KeyCode.Q;

    public static bool FullScreenPressed(InputState input, bool altEnter) => altEnter || input.GetKeyDown(FullScreenKey);

    public static bool QuitPressed(InputState input) =>
        input.GetKeyDown(QuitKey) && (input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl)
            || input.GetKey(KeyCode.LeftCommand) || input.GetKey(KeyCode.RightCommand));
}
