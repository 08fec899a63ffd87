/*
 * Passes the arguments, working directory and console streams to ArtRun.Run, whose result is the
 * exit code.
 */
namespace Mergeway.ArtTool;

internal static class Program
{
    private static int Main(string[] args) => ArtRun.Run(args, Environment.CurrentDirectory, Console.Out, Console.Error);
}
