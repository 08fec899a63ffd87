using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Tests.Publishing;

/// <summary>
/// The build players run, made once for the tests that use it with the README's command (<c>dotnet publish
/// src/Mergeway.Desktop -c Release -r RID -o DIR</c>) into a folder of its own; its intermediate files go
/// to that folder too, so the repository's own build output is left alone.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public const string NoLinkerReason = "No C linker: the native build links with clang (apt-get install clang); .ci/run installs it.";

    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);

    private readonly Lazy<string> m_program;

    public PublishedBuild()
    {
        Root = TempFolder.UniquePath("published");
        m_program = new Lazy<string>(Publish);
    }

    /// <summary>Whether this machine can link a native build: Linux with clang on the path.</summary>
    public static bool LinkerAvailable => OperatingSystem.IsLinux() && FindOnPath("clang") is not null;

    public string Root { get; }

    /// <summary>The published program, made on first use.</summary>
    public string Program => m_program.Value;

    public string OutputFolder => Path.Combine(Root, "out");

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root))
            {
                Directory.Delete(Root, recursive: true);
            }
        }
        catch (IOException)
        {
            // A program still closing can hold a file for a moment; the temp folder is the system's to clear.
        }
    }

    private string Publish()
    {
        var project = Path.Combine(RepositoryRoot(), "src", "Mergeway.Desktop");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", OutputFolder, "--artifacts-path", Path.Combine(Root, "artifacts"), "-nologo" })
        {
            info.ArgumentList.Add(argument);
        }
        // The test host's own build settings must not leak into the build under test.
        info.Environment.Remove("MSBuildExtensionsPath");
        info.Environment.Remove("MSBuildSDKsPath");
        info.Environment.Remove("MSBUILD_EXE_PATH");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(PublishLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Publishing took over {PublishLimit.TotalMinutes} minutes.");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish failed (exit {process.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        }
        return Path.Combine(OutputFolder, OperatingSystem.IsWindows() ? "Mergeway.Desktop.exe" : "Mergeway.Desktop");
    }

    private static string RepositoryRoot()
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

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
