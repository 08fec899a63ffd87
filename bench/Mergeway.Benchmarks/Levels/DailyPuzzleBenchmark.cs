using BenchmarkDotNet.Attributes;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Benchmarks.Levels;

/// <summary>Making one day's puzzle, as the game does on the first play of a day (the slowest dates of a year among them).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DailyPuzzleBenchmark
{
    private ShippedLevels m_shipped = null!;

    [Params("2026-12-24", "2027-01-10", "2099-12-31")]
    public string Date { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup() => m_shipped = ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level"));

    [Benchmark]
    public GameLevel Generate() => new DailyGenerator(m_shipped).Generate(DateOnly.ParseExact(Date, DailyDate.Format));

    /// <summary>The index of shipped levels the generator compares with, built once per run of the game.</summary>
    [Benchmark]
    public int IndexShippedLevels() => ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level")).Count;
}
