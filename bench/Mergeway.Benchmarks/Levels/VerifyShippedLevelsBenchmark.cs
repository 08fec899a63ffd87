using BenchmarkDotNet.Attributes;
using Mergeway.LevelTool;

namespace Mergeway.Benchmarks.Levels;

/// <summary>The level tool's verify over all shipped levels, which should stay within a few seconds.</summary>
[MedianColumn]
public class VerifyShippedLevelsBenchmark
{
    private readonly string m_content = Path.Combine(AppContext.BaseDirectory, "content");

    [Benchmark]
    public int Verify() => Cli.Run(["verify", "--content", m_content], TextWriter.Null, TextWriter.Null);
}
