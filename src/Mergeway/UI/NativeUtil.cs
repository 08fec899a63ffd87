using Mergeway.Engine;
using Mergeway.Frame.Data;

namespace Mergeway.UI;

/// <summary>
/// Ways out of the application: the two policy pages in the browser and quitting. Pages open through
/// the platform's opener and only for http and https addresses; nothing goes through a shell.
/// </summary>
public static class NativeUtil
{
    /// <summary>Opens the privacy-policy page; false when it was refused or no browser took it.</summary>
    public static bool PrivacyPolicy() => Open(GameDefine.PrivacyUrl);

    /// <summary>Opens the terms-of-use page; false when it was refused or no browser took it.</summary>
    public static bool TermsOfUse() => Open(GameDefine.TermsUrl);

    public static void ApplicationExit() => Application.Quit();

    private static bool Open(string url) => Application.OpenUrl(url);
}
