using System.Diagnostics;
using System.Reflection;
using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// The desktop program heard through OpenAL's wave-file output: the background track while it runs, and
/// with music switched off nothing until an effect plays.
/// </summary>
public sealed class DesktopSoundTests
{
    /// <summary>Seconds the program runs: start-up plus most of the 5 s music fade-in.</summary>
    private const double MusicRunSeconds = 9.0;

    /// <summary>Seconds after start at which the back key is pressed, once the first scene is up.</summary>
    private const double KeyPressSeconds = 5.0;

    /// <summary>Seconds the back key is held, so that a frame sees it down.</summary>
    private const double KeyHoldSeconds = 0.2;

    /// <summary>Seconds listened to after the back key.</summary>
    private const double AfterKeySeconds = 1.5;

    /// <summary>Loudness above which the recording counts as heard, in dB below full scale.</summary>
    private const double HeardDecibels = -45.0;

    /// <summary>Loudness below which the recording counts as silent.</summary>
    private const double SilentDecibels = -80.0;

    /// <summary>How much quieter the first half second of music is than its end, with the fade-in.</summary>
    private const double FadeDepthDecibels = 6.0;

    [SkippableFact]
    public void BackgroundTrack_IsHeardWhileTheProgramRuns_AfterFadingIn()
    {
        SkipUnlessTheProgramCanSound();
        using var run = new DesktopRun();

        Assert.True(run.RunUntil(MusicRunSeconds), $"the program ended after {run.Started.Elapsed.TotalSeconds:F1} s:\n{run.Output}");
        var recording = run.Stop();

        var end = recording.RmsDecibels(recording.Seconds - 2, recording.Seconds);
        Assert.True(end > HeardDecibels, $"the last 2 s of {recording.Seconds:F1} s are at {end:F1} dBFS: no music heard\n{run.Output}");
        var onset = recording.FirstLouderThan(SilentDecibels)!.Value;
        var first = recording.RmsDecibels(onset, onset + 0.5);
        Assert.True(first < end - FadeDepthDecibels, $"the music starts at {first:F1} dBFS and ends at {end:F1} dBFS: no fade-in");
    }

    [SkippableFact]
    public void MusicSwitchedOff_TheProgramIsSilent_UntilTheBackKeyClicks()
    {
        SkipUnlessTheProgramCanSound();
        Skip.If(FindTool("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        using var run = new DesktopRun(prefs => prefs.SetString(GameDefine.AudioMusicState, "0"));

        Assert.True(run.RunUntil(KeyPressSeconds), $"the program ended after {run.Started.Elapsed.TotalSeconds:F1} s:\n{run.Output}");
        var before = WaveRecording.Read(run.WaveFile);
        var window = FindWindow(run.ProcessId);
        Xdotool("keydown", "--window", window, "Escape");
        Thread.Sleep(TimeSpan.FromSeconds(KeyHoldSeconds));
        Xdotool("keyup", "--window", window, "Escape");
        // The back key quits from the loading scene; the click is heard either way.
        run.RunUntil(KeyPressSeconds + KeyHoldSeconds + AfterKeySeconds);
        var recording = run.Stop();

        var quiet = before.RmsDecibels(0, before.Seconds);
        Assert.True(quiet < SilentDecibels, $"{quiet:F1} dBFS in the first {before.Seconds:F1} s with music switched off");
        var click = recording.RmsDecibels(before.Seconds, recording.Seconds);
        Assert.True(click > HeardDecibels, $"{click:F1} dBFS after the back key: no click heard\n{run.Output}");
    }

    private static void SkipUnlessTheProgramCanSound()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under a virtual screen (xvfb-run -a dotnet test)");
        var desktop = Assembly.Load(Path.GetFileNameWithoutExtension(DesktopRun.ProgramFile));
        Skip.IfNot(
            desktop.GetTypes().Any(t => !t.IsAbstract && typeof(IAudioDevice).IsAssignableFrom(t)),
            "the desktop program has no OpenAL sound device yet, so it cannot be heard");
    }

    private static string FindWindow(int processId)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var found = Xdotool("search", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() is { } window)
            {
                return window.Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window of process {processId} appeared");
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo(FindTool("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string? FindTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
