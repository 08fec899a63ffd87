using Mergeway.Engine;
using Mergeway.Play;

namespace Mergeway.Desktop.Hosting;

/// <summary>What a run says when it has ended, the same with or without a window.</summary>
internal static class RunEnd
{
    /// <summary>The exit code of a run the game stopped (an unusable level named in one line), or null when it ended in order.</summary>
    public static int? Stopped(Runtime runtime)
    {
        if (MergewayGame.UnusableLevelProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Crashed;
        }
        return runtime.ExitCode != ExitCodes.Success ? runtime.ExitCode : null;
    }

    /// <summary>The board after --moves; one line instead when the level had not loaded within the <paramref name="frames"/> run.</summary>
    public static int Board(long frames)
    {
        if (!EndOfRunReport.HasBoard)
        {
            Console.Error.WriteLine(EndOfRunReport.NotLoaded(frames));
            return ExitCodes.Crashed;
        }
        Console.Write(EndOfRunReport.Describe());
        return ExitCodes.Success;
    }
}
