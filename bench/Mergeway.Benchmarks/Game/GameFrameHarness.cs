using System.Diagnostics;
using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Benchmarks.Game;

/// <summary>
/// Frame times of the real game scene on the headless host: a late 6 × 8 level is swiped back and forth,
/// and every frame is timed while the cards, floor and intro animate, the frames on which a swipe starts
/// included. Reports the median and 99th percentile of the frame step, the bytes allocated per frame (all
/// frames, and those that started no swipe), and level loads: each of a different level, so each reads and
/// parses its file as a player's next level does.
/// </summary>
internal static class GameFrameHarness
{
    private const int Swipes = 400;
    private const int FramesPerSwipe = 24;
    private const int Loads = 200;
    private const int FirstLoadedLevel = 800;  // levels 800 to 999, none loaded before

    public static void Run(TextWriter output)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        MergewayGame.Install(new GameLaunch { Level = 1000 });
        SceneManager.LoadScene(GameScene.Name);
        host.StepFrames(120);
        var game = GameController.Instance!;
        var board = BoxController.Instance!;

        var loadTimes = new List<double>();
        for (var i = 0; i < Loads; i++)
        {
            PlayerDataModule.Instance.CurrentLevel = FirstLoadedLevel + i;
            var start = Stopwatch.GetTimestamp();
            game.Load();
            loadTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            host.Step();
        }
        PlayerDataModule.Instance.CurrentLevel = 1000;
        game.Load();
        host.StepFrames(120);

        var frameTimes = new List<double>(Swipes * FramesPerSwipe);
        long quietBytes = 0;
        long quietFrames = 0;
        long allBytes = 0;
        KeyCode[] keys = [KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.DownArrow];
        for (var s = 0; s < Swipes; s++)
        {
            if (game.CurState != GameState.Start)
            {
                game.Load();
                host.StepFrames(90);
            }
            host.Input.PressKey(keys[s % keys.Length]);
            for (var f = 0; f < FramesPerSwipe; f++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                allBytes += allocated;
                if (f > 0)
                {
                    quietBytes += allocated;
                    quietFrames++;
                }
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game scene, level {PlayerDataModule.Instance.CurrentLevel} ({board.Col} × {board.Row}): frame step median {Percentile(frameTimes, 0.5):0.000} ms, p99 {Percentile(frameTimes, 0.99):0.000} ms over {frameTimes.Count} frames; " +
            $"{(double)allBytes / frameTimes.Count:0.0} bytes per frame, {(double)quietBytes / quietFrames:0.0} between swipes; level load (file read and parsed) median {Percentile(loadTimes, 0.5):0.00} ms, p99 {Percentile(loadTimes, 0.99):0.00} ms"));
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
