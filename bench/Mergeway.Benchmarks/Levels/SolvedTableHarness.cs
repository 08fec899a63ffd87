using System.Diagnostics;
using System.Globalization;
using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;

namespace Mergeway.Benchmarks.Levels;

/// <summary>
/// Builds the solved-board table of every shipped level, as a level load does on its worker thread, and
/// reports the largest tables with their build times (best of a few builds, after a warm-up), then the
/// cost and allocation of a lookup on the largest level's boards.
/// </summary>
internal static class SolvedTableHarness
{
    private const int Builds = 5;
    private const int Shown = 5;
    private const int Lookups = 1_000_000;
    private const int Samples = 64;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Level");
        var sizes = new List<(int Level, int Boards, GameLevel Data)>();
        var all = Stopwatch.StartNew();
        for (var n = 1; n <= 1000; n++)
        {
            var level = LevelLoader.ReadFile(Path.Combine(folder, $"Level{n}.json"));
            sizes.Add((n, SolvedTable.Build(level).Count, level));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tables of all 1000 levels built in {all.Elapsed.TotalSeconds:0.00} s"));
        foreach (var (n, boards, level) in sizes.OrderByDescending(s => s.Boards).Take(Shown))
        {
            var best = double.MaxValue;
            for (var i = 0; i < Builds; i++)
            {
                var clock = Stopwatch.StartNew();
                SolvedTable.Build(level);
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {boards} boards, {level.Col} x {level.Row}, built in {best:0.0} ms"));
        }

        var largest = sizes.MaxBy(s => s.Boards);
        var table = SolvedTable.Build(largest.Data);
        // Boards of random play that the table answers, as a player's boards are.
        var random = new Random(1);
        var samples = new List<(int[] Cells, bool[] Glued)>();
        while (samples.Count < Samples)
        {
            var board = PlainBoard.FromLevel(largest.Data);
            for (var step = 0; step < 12 && samples.Count < Samples; step++)
            {
                if (table.TryLookup(board.Cells, board.Glued, out _))
                {
                    samples.Add((board.Cells.ToArray(), board.Glued.ToArray()));
                }
                board.Swipe((RockerDir)(1 + random.Next(4)));
            }
        }
        var found = 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Lookups; i++)
        {
            var (c, g) = samples[i % samples.Count];
            if (table.TryLookup(c, g, out _))
            {
                found++;
            }
        }
        var perLookup = watch.Elapsed.TotalNanoseconds / Lookups;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"lookup on level {largest.Level}: {perLookup:0} ns, {allocated} bytes allocated over {Lookups} lookups ({found} found)"));
        ReadyAfterLoad(output, largest.Level);
    }

    /// <summary>In the game scene on the headless host: from the level load to the hint table being ready, while frames run.</summary>
    private static void ReadyAfterLoad(TextWriter output, int level)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true, DataFolder = Path.Combine(Path.GetTempPath(), "mergeway-bench-" + Guid.NewGuid().ToString("N")) });
        MergewayGame.Install(new GameLaunch { Level = level, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepFrames(10);
        var times = new List<double>();
        var frames = new List<int>();
        for (var i = 0; i < Builds; i++)
        {
            // A fresh scene: its play session builds the level's table anew.
            var clock = Stopwatch.StartNew();
            SceneManager.LoadScene(GameScene.Name);
            var n = 0;
            while (PlaySession.Instance?.Oracle is not { IsReady: true })
            {
                host.Step();
                n++;
            }
            times.Add(clock.Elapsed.TotalMilliseconds);
            frames.Add(n);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} in the game: table ready {times.Min():0.0}-{times.Max():0.0} ms after the load ({frames.Min()}-{frames.Max()} frames stepped meanwhile)"));
    }
}
