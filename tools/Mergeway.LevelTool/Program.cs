namespace Mergeway.LevelTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("Not built yet.");
        return 1;
    }
}
