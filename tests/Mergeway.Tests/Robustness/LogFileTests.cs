/*
 * Runs FileLogSink under two bad conditions: a symbolic link in place of the log or its older
 * copy, and a small disk with no space left. The first is judged by the files left behind, the
 * second by what reaches the error console.
 */
using Mergeway.Engine;

namespace Mergeway.Tests.Robustness;

/// <summary>The log file: never written through a link, and a full disk costs the file, never the run.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Theory]
    [InlineData("log.txt")]
    [InlineData("log.txt.1")]
    public void ALinkWhereTheLogOrItsOlderCopyGoes_IsReplaced_AndWhatItPointsAtIsLeftAlone(string linked)
    {
        var outside = Path.Combine(m_folder.Path, "precious.txt");
        File.WriteAllText(outside, "not the game's");
        var log = Path.Combine(m_folder.Path, "data", "log.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // An earlier log must exist here, so that the sink has an older copy to keep under the
        // linked name.
        if (linked == "log.txt.1")
        {
            File.WriteAllText(log, "the run before\n");
        }
        File.CreateSymbolicLink(Path.Combine(m_folder.Path, "data", linked), outside);

        using (var sink = new FileLogSink(log))
        {
            sink.Write(new LogEntry(LogLevel.Notice, "this run", DateTime.UtcNow));
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
        // A regular file here shows that the link itself was replaced, not written through.
        Assert.Equal(DataFileKind.Regular, DataFiles.Look(log).Kind);
        Assert.Contains("this run", File.ReadAllText(log));
    }

    [SkippableFact]
    public void AFullDisk_WhileLoggingAndAtTheEnd_CostsTheFileWithOneLine_NeverAnError()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, SmallDisk.SkipReason);
        var log = Path.Combine(disk.Path, "log.txt");
        var sink = new FileLogSink(log);
        // Filled only after the sink is open, so the failure strikes while writing.
        disk.Fill();
        var console = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back even when a write
        // throws.
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            for (var i = 0; i < 2000; i++)
            {
                sink.Write(new LogEntry(LogLevel.Notice, new string('l', 200), DateTime.UtcNow));
            }
            sink.Dispose();
        }
        finally
        {
            Console.SetError(before);
        }
        // Up to two non-empty lines pass, against 2000 entries that could each have complained.
        Assert.True(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 2, console.ToString());
    }
}
