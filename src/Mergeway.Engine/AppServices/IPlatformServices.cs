namespace Mergeway.Engine;

/// <summary>What the operating system offers the game: language, network, browser, clipboard, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>The user's language as a name: "English", "Chinese", "Japanese", …</summary>
    string SystemLanguageName { get; }

    NetworkReachability Reachability { get; }

    /// <summary>Opens an http or https page in the user's browser. The address has been checked by the caller.</summary>
    bool OpenUrl(Uri url);

    /// <summary>The system clipboard's text.</summary>
    IClipboard Clipboard { get; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void Quit();
}
