using BenchmarkDotNet.Attributes;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Benchmarks.Levels;

/// <summary>
/// The solved-board table of a late level with millions of reachable boards (997, stopped at its edge) and
/// of a mid level walked to the end: building it, as a level load does on its worker thread, and one lookup.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolvedTableBenchmark
{
    private GameLevel m_level = null!;
    private SolvedTable m_table = null!;
    private int[] m_cells = [];
    private bool[] m_glued = [];

    [Params(500, 997)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_level = LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{Level}.json"));
        m_table = SolvedTable.Build(m_level);
        var board = PlainBoard.FromLevel(m_level);
        board.Swipe(RockerDir.Left);
        board.Swipe(RockerDir.Up);
        m_cells = board.Cells.ToArray();
        m_glued = board.Glued.ToArray();
    }

    [Benchmark]
    public int Build() => SolvedTable.Build(m_level).Count;

    [Benchmark]
    public bool Lookup() => m_table.TryLookup(m_cells, m_glued, out _);
}
