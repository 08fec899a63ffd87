namespace Mergeway.Desktop.Tests;

/// <summary>How a run of the program ended and what it printed; the data folder it was given.</summary>
public sealed record ProgramResult(int ExitCode, string StdOut, string StdErr, string DataFolder)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}
