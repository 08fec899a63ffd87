using Mergeway.Autoplay;
using Mergeway.Engine;

namespace Mergeway.Desktop.Hosting;

/// <summary>Autoplay on the headless host: the real frame step at full speed, without a window or devices.</summary>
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
        Debug.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var first = GameWiring.RegisterScenes(options);
        SceneManager.LoadScene(first);
        var pilot = GameAutoplay.CreatePilot();
        // A day's puzzle is one win; levels go on to the last one.
        var remaining = options.Daily ? 1 : Frame.PlayerDataModule.MaxLevel - Frame.PlayerDataModule.Instance.CurrentLevel + 1;
        var stats = HeadlessAutoplay.Run(host, pilot, remaining, options.Frames ?? DefaultFrameBudget);
        Console.WriteLine(GameAutoplay.Summary(stats));
        return ExitCodes.Success;
    }
}
