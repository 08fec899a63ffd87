/*
 * Each test runs the desktop program against a data folder of its own and judges it by exit code,
 * output streams and the files left behind. Damage puts the database into a bad state before the
 * run, by blocking its path or by playing a winning game and then spoiling the file it wrote. The
 * journal test builds its interrupted write itself with a direct SQLite connection. File contents
 * are captured just before the export, so comparing bytes afterwards shows whether it wrote to
 * them.
 */
namespace Mergeway.Desktop.Tests;

/// <summary>
/// --export-records with a database it cannot read: one line on standard error, no CSV that would say
/// "never won", a non-zero exit, and the player's files left as they were; a readable file is read from a
/// copy, so that not even a journal left by a killed game is touched.
/// </summary>
public sealed class RecordsExportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a fresh name. The folder itself
    /// is not created here.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "mergeway-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    private string DatabaseFolder => Path.Combine(m_data, "DatabasePath");

    private string DatabaseFile => Path.Combine(DatabaseFolder, "records.db");

    private string Csv => Path.Combine(m_data, "records.csv");

    [Theory]
    [InlineData("folder", "cannot be opened (a folder stands where the file belongs).")]
    [InlineData("file", "cannot be opened (a file stands where its folder belongs).")]
    [InlineData("cut", "is damaged (")]
    [InlineData("garbage", "is damaged (file is not a database); it was left as it is, for the next game run to set aside.")]
    public void ADatabaseThatCannotBeRead_OneLine_NoCsv_ExitSix_TheFileLeftAsItIs(string damage, string reason)
    {
        var before = Damage(damage);

        var run = DesktopProgram.Run(["--data-dir", m_data, "--export-records", Csv]);

        Assert.True(run.ExitCode == ExitCodes.RecordsNotRead, run.ToString());
        // Empty output would also split into a single, empty string, so it is the prefix check
        // that proves something was reported.
        var line = Assert.Single(run.StdErr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"mergeway: the records could not be read: the database {DatabaseFile} ", line);
        Assert.Contains(reason, line);
        Assert.Empty(run.StdOut);
        Assert.False(File.Exists(Csv));
        // Null for "folder" and "file", where there are no database bytes to compare.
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

    [Fact]
    public void AFileWithAJournalLeftByAKill_IsExported_AndNeitherFileChanges()
    {
        var won = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "1", "--moves", "DL"]);
        Assert.True(won.ExitCode == ExitCodes.Success, won.ToString());
        // A journal as a game killed in the middle of a write leaves it: the copy is rolled back, never the player's file.
        var journal = DatabaseFile + "-journal";
        var copy = Path.Combine(m_data, "held");
        Directory.CreateDirectory(copy);
        using (var writing = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabaseFile};Pooling=False"))
        {
            writing.Open();
            using var command = writing.CreateCommand();
            // With a one-page cache, about 120,000 bytes of filler force SQLite to spill changed
            // pages into the database file before any commit, so the file holds uncommitted data
            // that only the journal can undo. There is deliberately no COMMIT.
            command.CommandText = "PRAGMA cache_size=1; BEGIN IMMEDIATE; UPDATE levels SET wins = 99; CREATE TABLE filler(x); INSERT INTO filler SELECT randomblob(3000) FROM (WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 40) SELECT i FROM n);";
            command.ExecuteNonQuery();
            // Both copies must be taken while the transaction is open, as closing the connection
            // rolls it back and removes the journal.
            File.Copy(DatabaseFile, Path.Combine(copy, "records.db"));
            File.Copy(journal, Path.Combine(copy, "records.db-journal"));
        }
        // Put back only once the connection is closed; with pooling off, disposing it really
        // releases the file.
        File.Copy(Path.Combine(copy, "records.db"), DatabaseFile, overwrite: true);
        File.Copy(Path.Combine(copy, "records.db-journal"), journal, overwrite: true);
        var before = (File.ReadAllBytes(DatabaseFile), File.ReadAllBytes(journal));

        var run = DesktopProgram.Run(["--data-dir", m_data, "--export-records", Csv]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var row = File.ReadAllLines(Csv)[1].Split(',');
        // A 1 in the last value, not 99, shows that the unfinished update was rolled back before
        // the export read it.
        Assert.Equal(("1", "2", "1"), (row[0], row[1], row[6]));
        Assert.Equal(before.Item1, File.ReadAllBytes(DatabaseFile));
        Assert.Equal(before.Item2, File.ReadAllBytes(journal));
    }

    /// <summary>Spoils the database as named; returns the bytes of a damaged file, null when no file is there.</summary>
    private byte[]? Damage(string damage)
    {
        switch (damage)
        {
            case "folder":
                // Creates the parent folder as well, leaving a directory under the database's own
                // name.
                Directory.CreateDirectory(DatabaseFile);
                return null;
            case "file":
                Directory.CreateDirectory(m_data);
                File.WriteAllText(DatabaseFolder, "a file where the folder belongs");
                return null;
        }
        var won = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "1", "--moves", "DL"]);
        Assert.True(won.ExitCode == ExitCodes.Success, won.ToString());
        var bytes = File.ReadAllBytes(DatabaseFile);
        // A cut keeps the SQLite header but loses later pages: 8192 bytes become 4196. Otherwise a
        // repeatable pattern starting 0, 221, 187 replaces everything, header included.
        bytes = damage == "cut" ? bytes[..(bytes.Length / 2 + 100)] : [.. Enumerable.Range(0, 16384).Select(i => (byte)(i * 7919 >> 3))];
        File.WriteAllBytes(DatabaseFile, bytes);
        return bytes;
    }
}
