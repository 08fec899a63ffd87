using BenchmarkDotNet.Attributes;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Benchmarks.Levels;

/// <summary>Making one day's puzzle, as the game does on the first play of a day (2060-11-21 is among the slowest of all dates).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DailyPuzzleBenchmark
{
    private ShippedLevels m_shipped = null!;

    [Params("2026-12-24", "2027-01-10", "2060-11-21")]
    public string Date { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup() => m_shipped = ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level"));

    [Benchmark]
    public GameLevel Generate() => new DailyGenerator(m_shipped).Generate(DateOnly.ParseExact(Date, DailyDate.Format));

    /// <summary>The index of shipped levels the generator compares with, built once per run of the game.</summary>
    [Benchmark]
    public int IndexShippedLevels() => ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level")).Count;
}
