using BenchmarkDotNet.Attributes;
using Mergeway.ArtTool;

namespace Mergeway.Benchmarks.Art;

/// <summary>Drawing every texture of the game, which should stay within a few seconds.</summary>
[MemoryDiagnoser]
public class ArtGenerationBenchmark
{
    private string m_fonts = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = ArtOptions.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The benchmark must run inside the repository (no Mergeway.slnx above it).");
        m_fonts = Path.Combine(root, "content", "Fonts");
    }

    [Benchmark]
    public int Generate() => ArtGenerator.Generate(m_fonts, null).Count;
}
