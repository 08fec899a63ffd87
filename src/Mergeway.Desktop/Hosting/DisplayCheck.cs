using Mergeway.Desktop.Native;

namespace Mergeway.Desktop.Hosting;

/// <summary>Whether the window found a screen, and the one sentence a player reads when it did not.</summary>
internal static class DisplayCheck
{
    /// <summary>Why SDL found no screen to open a window on, or null when it did.</summary>
    public static string? Problem()
    {
        var driver = Sdl.CurrentVideoDriver();
        if (driver is not ("offscreen" or "dummy"))
        {
            return null;
        }
        var requested = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (requested is not null && requested.Contains(driver, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            {
                return "no display was found (DISPLAY and WAYLAND_DISPLAY are not set)";
            }
            return $"the display {(string.IsNullOrEmpty(display) ? wayland : display)} could not be opened";
        }
        return "no display was found";
    }

    /// <summary>Says why the window cannot open and gives the exit code for it.</summary>
    public static int NoDisplay(string reason)
    {
        Console.Error.WriteLine($"Mergeway cannot open its window: {reason}. It needs a desktop with OpenGL; on a machine without a screen, run it under a virtual one with xvfb-run.");
        return ExitCodes.NoDisplay;
    }
}
