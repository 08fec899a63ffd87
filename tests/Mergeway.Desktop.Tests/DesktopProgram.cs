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

    /// <summary>
    /// The command that starts a program with the default handling of SIGHUP, SIGINT and SIGTERM, whatever
    /// the test run was handed (a shell in the background or nohup passes them on as ignored); null where
    /// env cannot do it (then nothing is ignored there to begin with, or the signal test says so).
    /// </summary>
    private static readonly Lazy<string[]?> s_defaultSignals = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=HUP,INT,TERM", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            if (probe is null)
            {
                return null;
            }
            probe.WaitForExit();
            return probe.ExitCode == 0 ? ["env", "--default-signal=HUP,INT,TERM"] : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    });

    /// <param name="program">Another copy of the program to run (see <see cref="ProgramCopy"/>), or a published program; this one by default.</param>
    /// <param name="defaultSignals">Start the program with the default handling of the signals a test sends it.</param>
    public static ProgramResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null, TimeSpan? timeout = null, string? program = null, bool defaultSignals = false)
    {
        var limit = timeout ?? DefaultTimeout;
        var dataFolder = TempFolder.UniquePath("desktop-test");
        // A program built for the framework runs through dotnet; a published, native one runs by itself.
        var file = program ?? Path;
        var native = !file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var command = new List<string>();
        if (defaultSignals && s_defaultSignals.Value is { } reset)
        {
            // env replaces itself with the program: the process the test signals is the program's.
            command.AddRange(reset);
        }
        command.Add(native ? file : "dotnet");
        if (!native)
        {
            command.Add(file);
        }
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var part in command.Skip(1))
        {
            info.ArgumentList.Add(part);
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
