namespace Mergeway.SoundTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("Not built yet.");
        return 1;
    }
}
