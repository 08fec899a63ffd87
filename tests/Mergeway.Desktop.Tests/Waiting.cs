using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>
/// Waits for a condition a test can see (a window, a file, a line, a pixel) rather than for a guessed
/// time: it asks again every few milliseconds and gives up, saying what it waited for, at a limit long
/// enough for a loaded machine. A program that ends meanwhile ends the wait at once.
/// </summary>
public static class Waiting
{
    /// <summary>How long a condition may take to come true by default.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(25);

    /// <summary>Returns once <paramref name="condition"/> holds; throws, naming <paramref name="what"/>, past the limit or when <paramref name="process"/> ends first.</summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? limit = null, Process? process = null)
    {
        var end = limit ?? DefaultLimit;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process is { HasExited: true })
            {
                throw new InvalidOperationException($"The program ended (exit code {process.ExitCode}) while the test waited for {what}.");
            }
            if (clock.Elapsed > end)
            {
                throw new TimeoutException($"{what} did not happen within {end.TotalSeconds:0} s.");
            }
            Thread.Sleep(s_poll);
        }
    }

    /// <summary>Waits for a file to exist.</summary>
    public static void ForFile(string path, TimeSpan? limit = null, Process? process = null) =>
        Until(() => File.Exists(path), $"the file {path}", limit, process);

    /// <summary>
    /// Does <paramref name="act"/> and waits for <paramref name="done"/>; when it has not come true after
    /// <paramref name="retryAfter"/> (an X event the window was not ready for yet), acts again, up to the limit.
    /// </summary>
    public static void Retrying(Action act, Func<bool> done, string what, TimeSpan retryAfter, TimeSpan? limit = null)
    {
        var end = limit ?? DefaultLimit;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            act();
            var attempt = Stopwatch.StartNew();
            while (attempt.Elapsed < retryAfter)
            {
                if (done())
                {
                    return;
                }
                Thread.Sleep(s_poll);
            }
            if (clock.Elapsed > end)
            {
                throw new TimeoutException($"{what} did not happen within {end.TotalSeconds:0} s.");
            }
        }
    }
}
