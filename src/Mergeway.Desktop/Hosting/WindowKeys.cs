using Mergeway.Engine;

namespace Mergeway.Desktop.Hosting;

/// <summary>The window's own keys: F11 and Alt+Enter switch full screen; Ctrl+Q (Cmd+Q on a Mac) quits.</summary>
internal static class WindowKeys
{
    public const KeyCode FullScreenKey = KeyCode.F11;
    public const KeyCode QuitKey = KeyCode.Q;

    public static bool FullScreenPressed(InputState input, bool altEnter) => altEnter || input.GetKeyDown(FullScreenKey);

    public static bool QuitPressed(InputState input) =>
        input.GetKeyDown(QuitKey) && (Held(input, KeyCode.LeftControl) || Held(input, KeyCode.RightControl)
            || Held(input, KeyCode.LeftCommand) || Held(input, KeyCode.RightCommand));

    // A chord tapped within one frame has its modifier down and up again by the time the frame reads it.
    private static bool Held(InputState input, KeyCode key) => input.GetKey(key) || input.GetKeyDown(key);
}
