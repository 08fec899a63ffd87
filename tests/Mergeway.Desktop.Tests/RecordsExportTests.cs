/*
 * Spoils the records database in a chosen way, runs the program on it and checks what it reports
 * and leaves behind. Damage prepares the data folder and must come before the run under test. An
 * export has to fail without writing a CSV, while a game has to go on to its win with a single
 * warning. The paths all derive from one temporary folder, unique to the test case.
 */
namespace Mergeway.Desktop.Tests;

/// <summary>
/// --export-records with a database it cannot read: one line on standard error, no CSV that would say
/// "never won", a non-zero exit, and the player's file left where it was.
/// </summary>
public sealed class RecordsExportTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "mergeway-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor does not make the folder; Damage or the program does, so it may be
        // missing if a test stops early.
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    private string DatabaseFolder => Path.Combine(m_data, "DatabasePath");

    private string DatabaseFile => Path.Combine(DatabaseFolder, "1.db");

    private string Csv => Path.Combine(m_data, "records.csv");

    [Theory]
    [InlineData("folder", "cannot be opened (a folder stands where the file belongs).")]
    [InlineData("file", "cannot be opened (a file stands where its folder belongs).")]
    [InlineData("cut", "is damaged (the file is 20000 bytes long, not a whole number of 8192-byte pages); it was left as it is, for the next game run to set aside.")]
    [InlineData("garbage", "is damaged (")]
    public void ADatabaseThatCannotBeRead_OneLine_NoCsv_ExitSix_TheFileLeftAsItIs(string damage, string reason)
    {
        var before = Damage(damage);

        var run = DesktopProgram.Run(["--data-dir", m_data, "--export-records", Csv]);

        Assert.True(run.ExitCode == ExitCodes.RecordsNotRead, run.ToString());
        // Trimming the final newline first keeps Split from returning an empty last entry, which
        // would count as a second line.
        var line = Assert.Single(run.StdErr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"mergeway: the records could not be read: the database {DatabaseFile} ", line);
        Assert.Contains(reason, line);
        Assert.Empty(run.StdOut);
        Assert.False(File.Exists(Csv));
        // The folder and file cases have no database bytes to compare. For the others the file
        // must be unchanged and no copy with the .1 ending may appear beside it.
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(DatabaseFile));
            Assert.False(File.Exists(DatabaseFile + ".1"));
        }
    }

    [Theory]
    [InlineData("folder", "a folder stands where the file belongs")]
    [InlineData("file", "a file stands where its folder belongs")]
    public void AGameWithADatabaseThatCannotBeOpened_WinsWithOneWarning(string damage, string reason)
    {
        Damage(damage);

        var run = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "1", "--moves", "DL"]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.EndsWith("\nwon\n", run.StdOut);
        var line = Assert.Single(run.StdErr.TrimEnd('\n').Split('\n'));
        Assert.Equal($"[Warning] The records cannot be kept: the database {DatabaseFile} cannot be opened ({reason}); the game plays on without them.", line);
    }

    /// <summary>Spoils the database as named; returns the bytes of a damaged file, null when no file is there.</summary>
    private byte[]? Damage(string damage)
    {
        switch (damage)
        {
            case "folder":
                // Also creates the parent folders, so a directory now has the database file's
                // name.
                Directory.CreateDirectory(DatabaseFile);
                return null;
            case "file":
                Directory.CreateDirectory(m_data);
                File.WriteAllText(DatabaseFolder, "a file where the folder belongs");
                return null;
        }
        // A won game makes a real database first, which the two remaining cases then overwrite.
        var won = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "1", "--moves", "DL"]);
        Assert.True(won.ExitCode == ExitCodes.Success, won.ToString());
        var bytes = File.ReadAllBytes(DatabaseFile);
        // The cut keeps 20000 bytes, two pages of 8192 and 3616 bytes over, so the length alone is
        // wrong. The garbage is 16384 bytes, exactly two pages, so its length passes and its
        // content must give it away. The formula keeps the low byte, the same on every run: index
        // 1 gives 7919 >> 3 = 989, stored as 221.
        bytes = damage == "cut" ? bytes[..20000] : [.. Enumerable.Range(0, 16384).Select(i => (byte)(i * 7919 >> 3))];
        File.WriteAllBytes(DatabaseFile, bytes);
        return bytes;
    }
}
