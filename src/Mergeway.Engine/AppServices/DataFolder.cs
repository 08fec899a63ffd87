namespace Mergeway.Engine;

/// <summary>
/// Where the game keeps the player's files on each system, and what it can make again (the cache). An
/// XDG base directory that is not an absolute path is ignored, as the base-directory rules say. A data
/// folder named by the player (--data-dir or MERGEWAY_DATA_DIR) holds everything, the cache included.
/// </summary>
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
        return Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), appName);
    }

    /// <summary>
    /// The cache folder: the data folder itself when the player named one; else the system's place for
    /// caches (%LOCALAPPDATA%\App\Cache, ~/Library/Caches/App, $XDG_CACHE_HOME/App or ~/.cache/App).
    /// </summary>
    public static string ResolveCache(string appName, string? overrideDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentOverride)))
        {
            return Resolve(appName, overrideDirectory);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "Cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", appName);
        }
        return Path.Combine(XdgBase("XDG_CACHE_HOME", Path.Combine(home, ".cache")), appName);
    }

    /// <summary>An XDG base directory from <paramref name="variable"/> when it is an absolute path, else <paramref name="fallback"/>.</summary>
    public static string XdgBase(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? value : fallback;
    }
}
