using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Mergeway.Engine;

/// <summary>
/// The real operating system: pages open through the system's opener program with the address as its one
/// argument. The clipboard is the window system's, given by the host; without one it is the program's own.
/// </summary>
public sealed class SystemPlatformServices(Action quit, string? languageOverride = null, IClipboard? clipboard = null) : IPlatformServices
{
    public IClipboard Clipboard { get; } = clipboard ?? new MemoryClipboard();

    public string SystemLanguageName { get; } = string.IsNullOrWhiteSpace(languageOverride) ? SystemLanguage.FromEnvironment() : languageOverride;

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public bool OpenUrl(Uri url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"No browser could be started for {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public void Quit() => quit();
}
