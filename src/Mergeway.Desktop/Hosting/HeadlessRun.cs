using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Play;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Runs without a window on the headless host, at full speed: autoplay, or with --moves the given moves
/// (no autoplay), ending with the board printed.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Frames a run may take when --frames does not say: enough for every level.</summary>
    private const long DefaultFrameBudget = 10_000_000;

    public static int Run(LaunchOptions options, string dataFolder)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = dataFolder,
            Language = options.Language ?? SystemLanguage.FromEnvironment(),
            Seed = options.Seed ?? Environment.TickCount,
        });
        Debug.AddSink(options.Verbose ? ConsoleLogSink.Shared : ConsoleLogSink.Quiet);
        var first = GameWiring.RegisterScenes(options);
        SceneManager.LoadScene(first);
        if (options.Moves is { } moves)
        {
            PlayMoves(host, new MovesPilot(moves), options.Frames ?? DefaultFrameBudget);
            Console.Write(EndOfRunReport.Describe());
            return ExitCodes.Success;
        }
        var pilot = GameAutoplay.CreatePilot();
        // A day's puzzle is one win; levels go on to the last one.
        var remaining = options.Daily ? 1 : Frame.PlayerDataModule.MaxLevel - Frame.PlayerDataModule.Instance.CurrentLevel + 1;
        var stats = HeadlessAutoplay.Run(host, pilot, remaining, options.Frames ?? DefaultFrameBudget);
        Console.WriteLine(GameAutoplay.Summary(stats));
        return ExitCodes.Success;
    }

    private static void PlayMoves(HeadlessHost host, MovesPilot pilot, long maxFrames)
    {
        for (long frame = 0; frame < maxFrames && !pilot.IsDone && !host.Runtime.QuitRequested; frame++)
        {
            if (pilot.NextKey() is { } key)
            {
                host.Input.PressKey(key);
            }
            host.Step(HeadlessAutoplay.FrameSeconds);
        }
    }
}
