using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>Runs the built program as a separate process, in a fresh data folder, and collects what it printed.</summary>
public static class DesktopProgram
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The program beside the tests (the test project references it, so it is built and copied here with its
    /// content), or the program MERGEWAY_TEST_PROGRAM names, such as a published build.
    /// </summary>
    public static string Path { get; } = Environment.GetEnvironmentVariable("MERGEWAY_TEST_PROGRAM") ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Mergeway.Desktop.dll");

    /// <param name="program">Another copy of the program to run (see <see cref="ProgramCopy"/>), or a published program; this one by default.</param>
    public static ProgramResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null, TimeSpan? timeout = null, string? program = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var dataFolder = TempFolder.UniquePath("desktop-test");
        // A program built for the framework runs through dotnet; a published, native one runs by itself.
        var file = program ?? Path;
        var native = !file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(native ? file : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!native)
        {
            info.ArgumentList.Add(file);
        }
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["MERGEWAY_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(process);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {limit.TotalSeconds} s. Output: {stdout.Result} {stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramResult(process.ExitCode, stdout.Result, stderr.Result, dataFolder);
    }
}
