namespace Mergeway.Engine;

/// <summary>The application as the game sees it: its data folder, language, network, frame pacing, quitting.</summary>
public static class Application
{
    public static string PersistentDataPath => Runtime.Require().Options.DataFolder;

    /// <summary>The folder for what can be made again (the cache); the data folder unless the host names another.</summary>
    public static string TemporaryCachePath => Runtime.Require().Options.CacheFolder ?? Runtime.Require().Options.DataFolder;

    public static string SystemLanguage => Runtime.Require().Platform.SystemLanguageName;

    public static NetworkReachability InternetReachability => Runtime.Require().Platform.Reachability;

    public static bool IsFocused => Runtime.Require().IsFocused;

    public static bool IsQuitting => Runtime.Require().QuitRequested;

    /// <summary>Frames per second the host aims for; −1 lets it choose.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Require().Settings.TargetFrameRate;
        set => Runtime.Require().Settings.TargetFrameRate = value;
    }

    /// <summary>
    /// Opens a web page in the browser. Only absolute http and https addresses are opened; anything else is
    /// refused with a log line. Returns whether a browser was asked to open it.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return Runtime.Require().Platform.OpenUrl(uri);
    }

    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    /// <summary>Ends the program after the current frame.</summary>
    public static void Quit() => Runtime.Require().RequestQuit();

    /// <summary>Ends the program after the current frame with <paramref name="exitCode"/> (non-zero: it stopped on an error).</summary>
    public static void Quit(int exitCode) => Runtime.Require().RequestQuit(exitCode);
}
