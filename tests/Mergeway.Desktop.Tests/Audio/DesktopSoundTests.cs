using System.Globalization;
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Scenes.Game;
using Xunit.Abstractions;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// The desktop program's game scene heard through OpenAL's wave-file output: the background track while
/// it runs, and with music switched off nothing until the back key clicks or a merging swipe is made.
/// </summary>
public sealed class DesktopSoundTests(ITestOutputHelper output)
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

    /// <summary>Seconds listened to after the back key or a swipe.</summary>
    private const double AfterKeySeconds = 1.5;

    /// <summary>A level whose bottom row holds four 2s: a swipe to the left makes two merges and leaves two cards.</summary>
    private const int MergingLevel = 5;

    /// <summary>The swipe in window pixels (the window is 540 × 960): well past 5 % of the width.</summary>
    private const int SwipeFromX = 400, SwipeToX = 140, SwipeY = 480, SwipeSteps = 6;

    /// <summary>Seconds between the pointer's moves, so that every frame sees the press travel.</summary>
    private const double SwipeStepSeconds = 0.03;

    /// <summary>Cross-correlation with the "merge" clip above which it counts as heard.</summary>
    private const double MergeMatchFloor = 0.5;

    /// <summary>How much better "merge" must match than a sound that was not played.</summary>
    private const double MatchMargin = 0.2;

    /// <summary>Loudness above which the recording counts as heard, in dB below full scale.</summary>
    private const double HeardDecibels = -45.0;

    /// <summary>Loudness below which the recording counts as silent.</summary>
    private const double SilentDecibels = -80.0;

    /// <summary>How much quieter the first half second of music is than its end, with the fade-in.</summary>
    private const double FadeDepthDecibels = 6.0;

    [SkippableFact]
    public void BackgroundTrack_IsHeardWhileTheGameRuns_AfterFadingIn()
    {
        CheckTheGameCanBeHeard();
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
        CheckTheGameCanBeHeard();
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        using var run = new DesktopRun(GameArguments(KeyFrames), prefs => prefs.SetString(GameDefine.AudioMusicState, "0"));

        Assert.True(run.RunUntil(KeyPressSeconds), $"the program ended after {run.Started.Elapsed.TotalSeconds:F1} s:\n{run.Output}");
        var before = WaveRecording.Read(run.WaveFile);
        var window = XdoTool.FindWindow(run.ProcessId);
        XdoTool.Run("keydown", "--window", window, "Escape");
        Thread.Sleep(TimeSpan.FromSeconds(KeyHoldSeconds));
        XdoTool.Run("keyup", "--window", window, "Escape");
        Assert.True(run.RunUntil(KeyPressSeconds + KeyHoldSeconds + AfterKeySeconds), $"the program ended after the back key:\n{run.Output}");
        var recording = run.Stop();

        var quiet = before.RmsDecibels(0, before.Seconds);
        Assert.True(quiet < SilentDecibels, $"{quiet:F1} dBFS in the first {before.Seconds:F1} s with music switched off");
        var click = recording.RmsDecibels(before.Seconds, recording.Seconds);
        Assert.True(click > HeardDecibels, $"{click:F1} dBFS after the back key: no click heard\n{run.Output}");
    }

    [SkippableFact]
    public void MergingSwipe_TheMergeSoundIsHeard()
    {
        CheckTheGameCanBeHeard();
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        string[] arguments = [.. GameArguments(KeyFrames), "--level", MergingLevel.ToString(CultureInfo.InvariantCulture)];
        using var run = new DesktopRun(arguments, prefs => prefs.SetString(GameDefine.AudioMusicState, "0"));

        Assert.True(run.RunUntil(KeyPressSeconds), $"the program ended after {run.Started.Elapsed.TotalSeconds:F1} s:\n{run.Output}");
        var before = WaveRecording.Read(run.WaveFile);
        Swipe(XdoTool.FindWindow(run.ProcessId));
        Assert.True(run.RunUntil(run.Started.Elapsed.TotalSeconds + AfterKeySeconds), $"the program ended after the swipe:\n{run.Output}");
        var recording = run.Stop();

        var merge = ShippedClip(AudioNames.Merge);
        var unplayed = ShippedClip(AudioNames.DialogShow);
        var mergeMatch = recording.BestMatch(merge, before.Seconds, recording.Seconds);
        var unplayedMatch = recording.BestMatch(unplayed, before.Seconds, recording.Seconds);
        output.WriteLine($"after the swipe: {recording.RmsDecibels(before.Seconds, recording.Seconds):F1} dBFS; match with merge {mergeMatch:F2}, with dialog_show {unplayedMatch:F2}");
        Assert.True(before.RmsDecibels(0, before.Seconds) < SilentDecibels, "sound before the swipe with music switched off");
        Assert.True(mergeMatch > MergeMatchFloor, $"the merge sound matches only {mergeMatch:F2} after the swipe\n{run.Output}");
        Assert.True(mergeMatch > unplayedMatch + MatchMargin, $"merge matches {mergeMatch:F2}, an unplayed sound {unplayedMatch:F2}");
    }

    private static void Swipe(string window)
    {
        XdoTool.Run("mousemove", "--window", window, Pixels(SwipeFromX), Pixels(SwipeY));
        Thread.Sleep(TimeSpan.FromSeconds(SwipeStepSeconds));
        XdoTool.Run("mousedown", "1");
        for (var i = 1; i <= SwipeSteps; i++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(SwipeStepSeconds));
            XdoTool.Run("mousemove", "--window", window, Pixels(SwipeFromX + (SwipeToX - SwipeFromX) * i / SwipeSteps), Pixels(SwipeY));
        }
        Thread.Sleep(TimeSpan.FromSeconds(SwipeStepSeconds));
        XdoTool.Run("mouseup", "1");
    }

    private static string Pixels(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static AudioClip ShippedClip(string name) =>
        WavReader.Read(name, File.ReadAllBytes(Path.Combine(RuntimeOptions.DefaultContentRoot, "Sounds", name + ".wav")));

    private static string[] GameArguments(int frames) =>
        ["--scene", GameScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--no-ads", "--seed", "1"];

    private static void CheckTheGameCanBeHeard()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        bool registered;
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            GameWiring.RegisterScenes(new LaunchOptions());
            registered = SceneManager.IsRegistered(GameScene.Name);
        }
        // A scene the program forgot to register is a fault of the program, not a reason to skip.
        Assert.True(registered, $"the desktop program does not register the scene \"{GameScene.Name}\", so its sound cannot be heard");
    }
}
