using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>The log file's first line: which version ran on which system, so a log sent in says what it came from.</summary>
internal static class LogHeading
{
    public static string Text => $"{MergewayGame.NameAndVersion} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";
}
