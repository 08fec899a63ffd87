/*
 * Passes the arguments and console streams to Cli.Run and returns its exit code.
 */
namespace Mergeway.LevelTool;

internal static class Program
{
    private static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
}
