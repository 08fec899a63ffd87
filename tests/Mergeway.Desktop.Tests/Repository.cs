using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests;

/// <summary>The repository the tests were built from, and the version its build file gives.</summary>
public static partial class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The one version number, read from Directory.Build.props as a release reads it.</summary>
    public static string Version { get; } = VersionElement().Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props"))) is { Success: true } found
        ? found.Groups[1].Value
        : throw new InvalidOperationException("Directory.Build.props holds no <Version>.");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mergeway.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests must run inside the repository (no Mergeway.slnx above the test folder).");
    }

    [GeneratedRegex(@"<Version>\s*([^<\s]+)\s*</Version>")]
    private static partial Regex VersionElement();
}
