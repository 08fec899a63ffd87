using BenchmarkDotNet.Attributes;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Benchmarks.Levels;

/// <summary>Solving a late shipped level from its start, as verify does for every level.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolveLateLevelBenchmark
{
    private readonly Solver m_solver = new();
    private GameLevel m_level = null!;

    [Params(900, 950, 1000)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() =>
        m_level = LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{Level}.json"));

    [Benchmark]
    public int Solve() => m_solver.Solve(m_level).Par;
}
