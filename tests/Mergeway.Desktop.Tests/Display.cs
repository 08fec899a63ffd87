namespace Mergeway.Desktop.Tests;

/// <summary>Whether a window can be opened here; window tests are skipped with this reason when not.</summary>
public static class Display
{
    public const string SkipReason = "No display: set DISPLAY or run the tests under a virtual screen (xvfb-run -a dotnet test); .ci/run does.";

    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
