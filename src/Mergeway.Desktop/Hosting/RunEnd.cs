using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Desktop.Hosting;

/// <summary>What a run says when it has ended, the same with or without a window.</summary>
internal static class RunEnd
{
    /// <summary>The exit code of a run the game stopped (an unusable level named in one line), or null when it ended in order.</summary>
    public static int? Stopped(Runtime runtime)
    {
        if (UnusableLevel.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Crashed;
        }
        return runtime.ExitCode != ExitCodes.Success ? runtime.ExitCode : null;
    }

}
