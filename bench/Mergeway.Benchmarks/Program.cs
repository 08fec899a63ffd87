/*
 * Picks a hand-written harness by the first argument and otherwise passes the arguments on to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Mergeway.Benchmarks.Game;

namespace Mergeway.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // Matches this one argument alone; with anything after it, the arguments fall through to
        // BenchmarkDotNet.
        if (args is ["--game-frames"])
        {
            GameFrameHarness.Run(Console.Out);
            return;
        }
        if (args is ["--daily-range", ..])
        {
            // "--daily-range 7 8" takes every seventh date on 8 threads. Left-out values become 1
            // and 4, and text that is not a number throws.
            var step = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var threads = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4;
            Levels.DailyRangeHarness.Run(Console.Out, step, threads);
            return;
        }
        if (args is ["--alloc-probe", ..])
        {
            var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7200;
            AllocationProbe.Run(Console.Out, frames);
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
