namespace Mergeway.Engine;

/// <summary>Platform services for tests: a set language and reachability; opened pages and quits are recorded.</summary>
public sealed class RecordingPlatform : IPlatformServices
{
    public string SystemLanguageName { get; set; } = "English";

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public List<Uri> OpenedUrls { get; } = [];

    public int QuitCalls { get; private set; }

    public Action? OnQuit { get; set; }

    /// <summary>Whether a browser takes the pages asked for; without one, nothing opens.</summary>
    public bool HasBrowser { get; set; } = true;

    public bool OpenUrl(Uri url)
    {
        if (!HasBrowser)
        {
            return false;
        }
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit()
    {
        QuitCalls++;
        OnQuit?.Invoke();
    }
}
