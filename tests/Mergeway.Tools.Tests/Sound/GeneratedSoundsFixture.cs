using Mergeway.SoundTool;

namespace Mergeway.Tools.Tests.Sound;

/// <summary>Runs the sound tool twice, into two fresh folders, once for all tests that compare its output.</summary>
public sealed class GeneratedSoundsFixture : IDisposable
{
    public GeneratedSoundsFixture()
    {
        Root = TempFolder.UniquePath("sounds");
        FirstRun = Path.Combine(Root, "first");
        SecondRun = Path.Combine(Root, "second");
        var console = new StringWriter();
        ExitCode = Program.Run(["--out", FirstRun], console);
        Output = console.ToString();
        Program.Run(["--out", SecondRun], TextWriter.Null);
    }

    public string Root { get; }

    public string FirstRun { get; }

    public string SecondRun { get; }

    public int ExitCode { get; }

    public string Output { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
