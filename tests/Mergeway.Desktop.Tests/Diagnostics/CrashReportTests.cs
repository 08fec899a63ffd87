/*
 * Exercises CrashReport.Write against a temporary folder of its own: the file name, the contents,
 * the limit on how many reports are kept, and the null result when nothing can be written. Times
 * are passed in wherever names matter, so the expected file names can be written out in full.
 */
using Mergeway.Desktop.Diagnostics;

namespace Mergeway.Desktop.Tests.Diagnostics;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Not created here: most tests rely on Write to make the folder.
    /// </summary>
    private readonly string m_folder = TempFolder.UniquePath("crash-test");

    [Fact]
    public void Write_NamesTheFileAfterTheTime_AndKeepsTheError()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        var error = Thrown(new InvalidOperationException("the board fell over"));

        var path = CrashReport.Write(m_folder, error, ["--level", "3"], when);

        Assert.Equal(Path.Combine(m_folder, "crash-20260304-050607.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException: the board fell over", text);
        // The method's name can only come from the stack trace, which shows that the trace is
        // saved too.
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("Arguments: --level 3", text);
        Assert.Contains($"Version: {Repository.Version}{Environment.NewLine}", text);
    }

    [Fact]
    public void Write_TwiceInOneSecond_KeepsBoth()
    {
        // Both reports share one time and therefore one base name, so the second needs a different
        // name or it would overwrite the first.
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        var first = CrashReport.Write(m_folder, new InvalidOperationException("one"), [], when);
        var second = CrashReport.Write(m_folder, new InvalidOperationException("two"), [], when);

        Assert.NotEqual(first, second);
        Assert.Contains("one", File.ReadAllText(first!));
        Assert.Contains("two", File.ReadAllText(second!));
    }

    [Fact]
    public void Write_KeepsTheLastTenReports_OldestGoFirst_SameSecondOnesInTheirOrder()
    {
        var start = new DateTime(2026, 12, 31, 23, 59, 50);
        var written = new List<string>();
        for (var i = 0; i < 13; i++)
        {
            // Three in the last second, across the change of year.
            written.Add(CrashReport.Write(m_folder, new InvalidOperationException($"report {i}"), [], start.AddSeconds(Math.Min(i, 10)))!);
        }
        File.WriteAllText(Path.Combine(m_folder, "notes.txt"), "the player's own file");

        var kept = Directory.GetFiles(m_folder, "crash-*.txt").Order(StringComparer.Ordinal).ToList();

        Assert.Equal(CrashReport.Kept, kept.Count);
        // Of 13 reports the first three are gone, leaving ten. Both sides are sorted the same way
        // because ordinal order differs from writing order: "-" sorts before ".", so a name ending
        // in "-2.txt" comes before the plain one of that second.
        Assert.Equal(written.Skip(3).Order(StringComparer.Ordinal), kept);
        Assert.Contains(kept, p => Path.GetFileName(p) == "crash-20270101-000000-3.txt");
        Assert.True(File.Exists(Path.Combine(m_folder, "notes.txt")));
    }

    [Fact]
    public void Write_WhereNoFolderCanBe_ReturnsNull()
    {
        // The folder is made by hand so that a plain file can take the place where Write would
        // need a folder.
        Directory.CreateDirectory(m_folder);
        var blocker = Path.Combine(m_folder, "a file");
        File.WriteAllText(blocker, "not a folder");

        Assert.Null(CrashReport.Write(blocker, new InvalidOperationException("x"), [], DateTime.Now));
    }

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    /// <summary>
    /// Throws and catches the exception because one that was only constructed has no stack trace.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
