using System.Diagnostics;
using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Scenes.Game;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// The desktop program's game scene heard through OpenAL's wave-file output: the background track while
/// it runs, and with music switched off nothing until an effect plays.
/// </summary>
public sealed class DesktopSoundTests
{
    /// <summary>Frames the program runs for the music: start-up plus most of the 5 s fade-in at 60 a second.</summary>
    private const int MusicFrames = 540;

    /// <summary>An upper bound of frames around the back key; the test ends the program once it has listened.</summary>
    private const int KeyFrames = 900;

    /// <summary>Seconds of wall time a run may take before it counts as stuck (a software renderer is slow).</summary>
    private const double RunLimitSeconds = 90.0;

    /// <summary>Seconds after start at which the back key is pressed, once the scene is up.</summary>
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
    public void BackgroundTrack_IsHeardWhileTheGameRuns_AfterFadingIn()
    {
        SkipUnlessTheGameCanBeHeard();
        using var run = new DesktopRun(GameArguments(MusicFrames));

        Assert.True(run.EndsWithin(RunLimitSeconds), $"the program did not end after {MusicFrames} frames");
        Assert.True(run.ExitCode == ExitCodes.Success, $"the program ended with {run.ExitCode}:\n{run.Output}");
        var recording = run.Stop();

        var end = recording.RmsDecibels(recording.Seconds - 2, recording.Seconds);
        Assert.True(end > HeardDecibels, $"the last 2 s of {recording.Seconds:F1} s are at {end:F1} dBFS: no music heard\n{run.Output}");
        var onset = recording.FirstLouderThan(SilentDecibels)!.Value;
        var first = recording.RmsDecibels(onset, onset + 0.5);
        Assert.True(first < end - FadeDepthDecibels, $"the music starts at {first:F1} dBFS and ends at {end:F1} dBFS: no fade-in");
    }

    [SkippableFact]
    public void MusicSwitchedOff_TheGameIsSilent_UntilTheBackKeyClicks()
    {
        SkipUnlessTheGameCanBeHeard();
        Skip.If(FindTool("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        using var run = new DesktopRun(GameArguments(KeyFrames), prefs => prefs.SetString(GameDefine.AudioMusicState, "0"));

        Assert.True(run.RunUntil(KeyPressSeconds), $"the program ended after {run.Started.Elapsed.TotalSeconds:F1} s:\n{run.Output}");
        var before = WaveRecording.Read(run.WaveFile);
        var window = FindWindow(run.ProcessId);
        Xdotool("keydown", "--window", window, "Escape");
        Thread.Sleep(TimeSpan.FromSeconds(KeyHoldSeconds));
        Xdotool("keyup", "--window", window, "Escape");
        Assert.True(run.RunUntil(KeyPressSeconds + KeyHoldSeconds + AfterKeySeconds), $"the program ended after the back key:\n{run.Output}");
        var recording = run.Stop();

        var quiet = before.RmsDecibels(0, before.Seconds);
        Assert.True(quiet < SilentDecibels, $"{quiet:F1} dBFS in the first {before.Seconds:F1} s with music switched off");
        var click = recording.RmsDecibels(before.Seconds, recording.Seconds);
        Assert.True(click > HeardDecibels, $"{click:F1} dBFS after the back key: no click heard\n{run.Output}");
    }

    private static string[] GameArguments(int frames) =>
        ["--scene", GameScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--no-ads", "--seed", "1"];

    private static void SkipUnlessTheGameCanBeHeard()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under a virtual screen (xvfb-run -a dotnet test)");
        bool registered;
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            GameWiring.RegisterScenes(new LaunchOptions());
            registered = SceneManager.IsRegistered(GameScene.Name);
        }
        Skip.IfNot(registered, $"the desktop program does not register the scene \"{GameScene.Name}\" yet, so its sound cannot be heard");
    }

    private static string FindWindow(int processId)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var found = Xdotool("search", "--pid", processId.ToString(CultureInfo.InvariantCulture));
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
        var start = new ProcessStartInfo(FindTool("xdotool")!) { RedirectStandardOutput = true, UseShellExecute = false };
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
