using System.Diagnostics;
using System.Globalization;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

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
        var board = PlainBoard.FromLevel(largest.Data);
        var cells = board.Cells.ToArray();
        var glued = board.Glued.ToArray();
        RockerDir[] walk = [RockerDir.Left, RockerDir.Up, RockerDir.Right, RockerDir.Down, RockerDir.Up];
        var samples = new List<(int[] Cells, bool[] Glued)>();
        foreach (var dir in walk)
        {
            SlideRules.Swipe(dir, cells, glued, board.Row, board.Col);
            samples.Add(((int[])cells.Clone(), (bool[])glued.Clone()));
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
    }
}
