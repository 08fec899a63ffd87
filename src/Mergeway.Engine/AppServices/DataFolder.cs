/*
 * Picks the folder path for the player's files, taking the first source that is not blank, and
 * creates nothing on disk. A folder given by argument or environment is used as it stands, without
 * appName added, and a relative one is resolved against the current directory.
 */
namespace Mergeway.Engine;

/// <summary>Where the game keeps the player's files on each system.</summary>
public static class DataFolder
{
    public const string EnvironmentOverride = "MERGEWAY_DATA_DIR";

    /// <summary>The override if given, else MERGEWAY_DATA_DIR, else the system's place for application data.</summary>
    public static string Resolve(string appName, string? overrideDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentOverride);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", appName);
        }
        // Reached on systems other than Windows and macOS. With XDG_DATA_HOME blank, an appName of
        // "Game" gives .local/share/Game under the home folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, appName);
    }
}
