using System.Diagnostics;

namespace Mergeway.Tests.Util;

/// <summary>
/// Waits for work the game does on another thread in real time (a level's table, a hint's search, an
/// editor's verdict, a web request's answer). The limit is not a timing check: it is far beyond any
/// machine's need, so work that never finishes fails its test with a name instead of hanging the run.
/// </summary>
internal static class Worker
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(120);

    /// <summary>Runs <paramref name="step"/> (if any) between short sleeps until <paramref name="done"/>; fails naming <paramref name="what"/> at the limit.</summary>
    public static void WaitUntil(Func<bool> done, string what, Action? step = null)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > s_limit)
            {
                throw new TimeoutException($"Still waiting after {s_limit.TotalSeconds:0} s for {what}.");
            }
            Thread.Sleep(1);
            step?.Invoke();
        }
    }
}
