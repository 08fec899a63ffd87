using System.Diagnostics;
using System.Text;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// The desktop program run as its own process on the current display, with a fresh data folder and
/// OpenAL writing everything it plays into a wave file instead of a sound card.
/// </summary>
internal sealed class DesktopRun : IDisposable
{
    public const string ProgramFile = "Mergeway.Desktop.dll";

    private readonly string m_folder;
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();

    public DesktopRun(IEnumerable<string> arguments, Action<PreferenceStore>? preferences = null)
    {
        m_folder = TempFolder.UniquePath("desktop-audio");
        var data = Path.Combine(m_folder, "data");
        Directory.CreateDirectory(data);
        if (preferences is not null)
        {
            var store = new PreferenceStore(data);
            preferences(store);
            store.Save();
        }
        WaveFile = Path.Combine(m_folder, "out.wav");
        var config = Path.Combine(m_folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={WaveFile}\n");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, ProgramFile));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["ALSOFT_CONF"] = config;
        start.Environment.Remove("ALSOFT_DRIVERS");
        start.Environment[DataFolder.EnvironmentOverride] = data;
        m_process = new Process { StartInfo = start };
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        Started = Stopwatch.StartNew();
    }

    public string WaveFile { get; }

    public Stopwatch Started { get; }

    public int ProcessId => m_process.Id;

    public bool HasExited => m_process.HasExited;

    public int ExitCode => m_process.ExitCode;

    /// <summary>What the program wrote to its console so far.</summary>
    public string Output
    {
        get
        {
            lock (m_output)
            {
                return m_output.ToString();
            }
        }
    }

    /// <summary>Waits until <paramref name="seconds"/> after the start; false if the program ended before.</summary>
    public bool RunUntil(double seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - Started.Elapsed;
        return left <= TimeSpan.Zero ? !m_process.HasExited : !m_process.WaitForExit(left);
    }

    /// <summary>Waits for the program to end by itself, up to <paramref name="seconds"/> after the start.</summary>
    public bool EndsWithin(double seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - Started.Elapsed;
        return m_process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }

    /// <summary>Ends the program, if it still runs, and reads what OpenAL recorded.</summary>
    public WaveRecording Stop()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
        }
        m_process.WaitForExit();
        return WaveRecording.Read(WaveFile);
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }
        m_process.Dispose();
        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (m_output)
        {
            m_output.AppendLine(line);
        }
    }
}
