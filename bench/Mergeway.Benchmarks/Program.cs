using BenchmarkDotNet.Running;
using Mergeway.Benchmarks.Game;

namespace Mergeway.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["--game-frames"])
        {
            GameFrameHarness.Run(Console.Out);
            return;
        }
        if (args is ["--solved-tables"])
        {
            Levels.SolvedTableHarness.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
