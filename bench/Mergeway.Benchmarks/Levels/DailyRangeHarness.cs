/*
 * Times the generator over a range of dates in parallel. The shipped levels are indexed once,
 * timed apart and shared by the generators, while each worker adds its results to a concurrent
 * bag. Sorting that bag by time afterwards gives the percentiles and the slowest dates.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Benchmarks.Levels;

/// <summary>
/// Makes the puzzle of every supported date (or every <c>step</c>-th one) and reports the time per date:
/// the slowest dates are what the game's promise of a puzzle within half a second rests on.
/// </summary>
public static class DailyRangeHarness
{
    public static void Run(TextWriter output, int step, int threads)
    {
        var shippedClock = Stopwatch.StartNew();
        var shipped = ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level"));
        var shippedMs = shippedClock.Elapsed.TotalMilliseconds;
        // Both end dates count, hence the 1.
        var days = DailyDate.Last.DayNumber - DailyDate.First.DayNumber + 1;
        // Keeps day offsets divisible by step: 7 gives 0, 7, 14 and so on. A step of 0 throws on
        // the division.
        var dates = Enumerable.Range(0, days).Where(d => d % step == 0).Select(d => DailyDate.First.AddDays(d)).ToArray();
        var times = new ConcurrentBag<(DateOnly Date, double Ms)>();
        // Each worker task makes its own generator and hands it from one date to the next, so no
        // two tasks share one.
        Parallel.ForEach(
            dates,
            new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => new DailyGenerator(shipped),
            (date, _, generator) =>
            {
                var clock = Stopwatch.StartNew();
                generator.Generate(date);
                times.Add((date, clock.Elapsed.TotalMilliseconds));
                return generator;
            },
            _ => { });
        var sorted = times.OrderBy(t => t.Ms).ToArray();
        // For 1,000 dates, 0.99 reads index 990; the Min keeps a q of 1 inside the array.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))].Ms;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{sorted.Length} dates on {threads} threads: mean {sorted.Average(t => t.Ms):F1} ms, median {At(0.5):F1} ms, 99th percentile {At(0.99):F1} ms, slowest {sorted[^1].Ms:F1} ms ({DailyDate.Text(sorted[^1].Date)}); indexing the shipped levels {shippedMs:F0} ms"));
        foreach (var (date, ms) in sorted.TakeLast(5).Reverse())
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {DailyDate.Text(date)}: {ms:F1} ms"));
        }
    }
}
