/*
 * Exercises the records database on real files: opening, closing, salvage after damage, import of
 * a LiteDB file and deletion. xUnit builds a new instance of the class for each test, so each one
 * gets its own headless host. Documents opens the database on first use, which is why several
 * tests write without calling OpenDB. Writes can wait in memory, so a test that inspects or spoils
 * the file calls CloseDB or FlushWrites first. A records file that cannot be used is set aside
 * under a free numbered name, such as .1 or .2, and a new file takes its place.
 */
using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Microsoft.Data.Sqlite;

namespace Mergeway.Tests.Frame.Database;

public sealed class DBManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static DBManager Database => DBManager.Instance;

    private static string RecordsFilePath => Path.Combine(GameDefine.DatabasePath, "records.db");

    private static BsonDocument Note(int id, string text) => new() { ["_id"] = id, ["text"] = text };

    [Fact]
    public void CloseDB_NeverOpened_DoesNothing()
    {
        Database.CloseDB();
        Assert.False(Database.IsOpen);
        Assert.Equal("t_CommonTable", Database.m_CommonTable);
    }

    [Fact]
    public void OpenDB_Twice_OpensOnce_AnSqliteFileWithItsSchemaVersion_InRollbackJournalMode()
    {
        Database.OpenDB();
        // The box is made anew by a real open, so finding the same object after the second call
        // shows that the call did nothing.
        var first = Database.m_AutoBox;
        Database.OpenDB();
        Assert.NotNull(first);
        Assert.Same(first, Database.m_AutoBox);
        Assert.Equal(RecordsFile.SchemaVersion, Database.m_DB!.Version);
        Database.CloseDB();

        // The file is read through a separate connection once the game has closed it. Without
        // Pooling=False, disposing the connection could leave the file open in the pool.
        using var connection = new SqliteConnection($"Data Source={RecordsFilePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("delete", command.ExecuteScalar());
        command.CommandText = "PRAGMA user_version";
        // SQLite integers come back as long, so the expected value has to be 1L; a boxed int 1
        // would not be equal.
        Assert.Equal(1L, command.ExecuteScalar());
    }

    [Fact]
    public async Task OpenInBackground_WhileTheMainThreadAsks_OpensOnce()
    {
        var opening = Database.OpenInBackground();
        // Asked for before the background open is awaited, so the two can overlap. Whichever gets
        // there first, both must end up with the one box.
        var asked = Database.Documents;
        await opening;

        Assert.NotNull(asked);
        Assert.Same(asked, Database.m_AutoBox);
    }

    [Fact]
    public void AfterClose_OpenAgain_KeepsStoredDocuments_WithTheirTypes()
    {
        var when = new DateTime(2026, 12, 21, 9, 30, 15, DateTimeKind.Utc);
        // Holds one value per type, so that a lost type shows. The count of 5,000,000,000 is above
        // int.MaxValue and survives only as a 64-bit integer, and 0.25 is exact in binary, so it
        // can be compared without a tolerance.
        Database.Documents!.Upsert(Database.m_CommonTable, new BsonDocument
        {
            ["_id"] = 1,
            ["text"] = "kept",
            ["count"] = 5_000_000_000L,
            ["share"] = 0.25,
            ["flag"] = true,
            ["at"] = when,
        });
        Database.Documents!.Upsert("named", new BsonDocument { ["_id"] = "play", ["swipes"] = 3 });
        var before = Database.m_AutoBox;
        Database.CloseDB();
        Assert.Null(Database.m_AutoBox);
        Assert.Null(Database.m_DB);

        Database.OpenDB();

        Assert.NotSame(before, Database.m_AutoBox);
        var kept = Database.Documents!.FindById(Database.m_CommonTable, 1)!;
        Assert.Equal(("kept", 5_000_000_000L, 0.25, true, when), (kept["text"].AsString, kept["count"].AsInt64, kept["share"].AsDouble, kept["flag"].AsBoolean, kept["at"].AsDateTime));
        // Stored under "named" and found under "NAMED": table names ignore case. The small number
        // must also come back as Int32 and not be widened to Int64.
        Assert.Equal(BsonType.Int32, Database.Documents!.FindById("NAMED", "play")!["swipes"].Type);
    }

    [Fact]
    public void OpenDB_FolderCannotBeMade_IsSwallowed()
    {
        // The path ends in a slash, which is trimmed so that a plain file can take the folder's
        // name. Creating the folder then fails, and OpenDB must report that through IsOpen instead
        // of throwing.
        File.WriteAllText(GameDefine.DatabasePath.TrimEnd('/'), "a file where the folder belongs");
        Database.OpenDB();
        Assert.False(Database.IsOpen);
        Database.CloseDB();
        Assert.False(Database.IsOpen);
    }

    [Fact]
    public void ADamagedFileThatCannotBeSetAside_DoesNotCountAsOpen_AndIsLeftAsItIs()
    {
        Directory.CreateDirectory(GameDefine.DatabasePath);
        // A fixed pattern that is no SQLite file, the same on each run. Its 8192 bytes are also
        // the length checked at the end to show that nothing was written over it.
        File.WriteAllBytes(RecordsFilePath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 >> 3))]);
        // Every numbered name taken by a folder: the damaged file cannot be moved out of the way.
        for (var n = 1; n < 10_000; n++)
        {
            Directory.CreateDirectory(RecordsFilePath + "." + n);
        }

        Database.OpenDB();

        Assert.False(Database.IsOpen);
        Assert.Equal(8192, new FileInfo(RecordsFilePath).Length);
    }

    [Fact]
    public void AFileDamagedOnAPage_IsSetAsideNumbered_NeverOverwritten_AndTheReadableRowsAreSalvaged()
    {
        for (var id = 1; id <= 600; id++)
        {
            Database.Documents!.Upsert("levels", new BsonDocument { ["_id"] = id, ["note"] = new string('n', 200) + id });
        }
        // Closing puts the waiting rows on disk and releases the file, so the bytes read below are
        // the whole table.
        Database.CloseDB();
        // Takes the first number, so the damaged file has to go to .2 and this copy must stay as
        // it is.
        File.WriteAllText(RecordsFilePath + ".1", "an older copy set aside");
        var bytes = File.ReadAllBytes(RecordsFilePath);
        var pageSize = 4096;
        // A page in the middle of the table's leaves, overwritten: its rows are lost, the others are not.
        var page = bytes.Length / pageSize / 2;
        // Starts on a page boundary and covers exactly one page. The first page, which holds the
        // SQLite header, is left whole, so the file can still be recognised and its other pages
        // read.
        Array.Fill(bytes, (byte)0xA5, page * pageSize, pageSize);
        File.WriteAllBytes(RecordsFilePath, bytes);

        Database.OpenDB();

        Assert.True(Database.IsOpen);
        Assert.Equal("an older copy set aside", File.ReadAllText(RecordsFilePath + ".1"));
        Assert.Equal(bytes, File.ReadAllBytes(RecordsFilePath + ".2"));
        var salvaged = Database.Documents!.FindAll("levels").Count();
        // At least one row must be lost, or the damage missed the table, hence 599 at most. A row
        // takes over 200 bytes, so a 4096-byte page holds fewer than 20 of them, well within the
        // 100 that may be missing.
        Assert.InRange(salvaged, 500, 599);
        var line = Assert.Single(m_host.Log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains($"set aside as {RecordsFilePath}.2", line.Message);
        Assert.Contains($"the {salvaged} records still readable", line.Message);
        Database.CloseDB();
        Database.OpenDB();
        // Counted again after a reopen, to show that the salvaged rows were written to the new
        // file and not just held in memory.
        Assert.Equal(salvaged, Database.Documents!.FindAll("levels").Count());
    }

    [Fact]
    public void AFileDamagedWhileTheGameRuns_IsSetAside_AndANewOneIsWrittenFromMemory()
    {
        for (var id = 1; id <= 200; id++)
        {
            Database.Documents!.Upsert("levels", new BsonDocument { ["_id"] = id, ["note"] = new string('n', 100) });
        }
        // The step and the flush put the 200 rows on disk, so the damage below hits a file that
        // already holds them.
        m_host.Step();
        Database.FlushWrites();
        // Another program spoils the file under the game: its change counter moved (so the game reads it
        // again) and every page after the first overwritten.
        var bytes = File.ReadAllBytes(RecordsFilePath);
        // The game still has the file open, so the stream must share reading and writing to be let
        // in beside it.
        using (var stream = new FileStream(RecordsFilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            stream.Position = 24;
            stream.Write([0x7F, 0x01, 0x02, 0x03]);
            stream.Position = 4096;
            stream.Write(Enumerable.Range(0, bytes.Length - 4096).Select(i => (byte)(i * 31 + 7)).ToArray());
        }

        Database.Documents!.Upsert("levels", new BsonDocument { ["_id"] = 201, ["note"] = "after" });
        m_host.Step();
        Database.FlushWrites();

        // No record may be left waiting: the write that met the damage has to be completed in the
        // new file.
        Assert.Equal(0, Database.UnwrittenRecords);
        Assert.True(File.Exists(RecordsFilePath + ".1"));
        Assert.Single(m_host.Log.Entries, e => e.Message.Contains("found damaged while the game ran", StringComparison.Ordinal));
        Database.CloseDB();
        Database.OpenDB();
        // The 200 rows written before the damage and the one after it make 201. The damaged pages
        // could not supply the old rows, so they came from memory.
        Assert.Equal(201, Database.Documents!.FindAll("levels").Count());
    }

    [Fact]
    public void AnOlderGamesLiteDbFile_IsImportedOnce_ThenKeptAsImported()
    {
        Directory.CreateDirectory(GameDefine.DatabasePath);
        var legacy = Path.Combine(GameDefine.DatabasePath, "1.db");
        // The block closes the LiteDB file before OpenDB, which has to read it and then rename it.
        using (var old = new LiteDatabase(legacy))
        {
            old.GetCollection("levels").Upsert(new BsonDocument { ["_id"] = 7, ["wins"] = 2 });
        }

        Database.OpenDB();
        Assert.Equal(2, Database.Documents!.FindById("levels", 7)!["wins"].AsInt32);
        // Raises the wins from 2 to 3, so the records file and the imported copy differ and the
        // last check can tell which one was read.
        Database.Documents!.Upsert("levels", new BsonDocument { ["_id"] = 7, ["wins"] = 3 });
        Database.CloseDB();
        Assert.False(File.Exists(legacy));
        Assert.True(File.Exists(legacy + ".imported"));

        // A 1.db put back must not undo a later win.
        File.Copy(legacy + ".imported", legacy);
        Database.OpenDB();
        Assert.Equal(3, Database.Documents!.FindById("levels", 7)!["wins"].AsInt32);
    }

    [Fact]
    public void ALiteDbFileThatCannotBeRead_IsSetAside_AndTheGameGoesOnWithANewFile()
    {
        Directory.CreateDirectory(GameDefine.DatabasePath);
        var legacy = Path.Combine(GameDefine.DatabasePath, "1.db");
        var garbage = Enumerable.Range(0, 16384).Select(i => (byte)(i * 7919 >> 3)).ToArray();
        File.WriteAllBytes(legacy, garbage);

        Database.OpenDB();

        Assert.True(Database.IsOpen);
        Assert.Empty(Database.Documents!.FindAll("levels"));
        // The unreadable file is kept byte for byte under its own name plus .1, while the records
        // file opens empty.
        Assert.Equal(garbage, File.ReadAllBytes(legacy + ".1"));
        Assert.Single(m_host.Log.Entries, e => e.Message.Contains("older records file", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkInPlaceOfTheFile_IsSetAside_NeverWrittenThrough()
    {
        Directory.CreateDirectory(GameDefine.DatabasePath);
        // Lies one level above the database folder, so a write that followed the link would change
        // a file that is not part of the database.
        var outside = Path.Combine(Path.GetDirectoryName(GameDefine.DatabasePath.TrimEnd('/'))!, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(RecordsFilePath, outside);

        Database.Documents!.Upsert("levels", new BsonDocument { ["_id"] = 1, ["wins"] = 1 });
        Database.CloseDB();

        Assert.Equal("not the game's", File.ReadAllText(outside));
        // The link itself was moved, still pointing at its target; the target was neither moved
        // nor copied. The next check shows that the new records file is a regular file.
        Assert.Equal(outside, new FileInfo(RecordsFilePath + ".1").LinkTarget);
        Assert.Null(new FileInfo(RecordsFilePath).LinkTarget);
        Database.OpenDB();
        Assert.NotNull(Database.Documents!.FindById("levels", 1));
    }

    [SkippableFact]
    public void AFifoInPlaceOfTheFile_IsSetAside_WithoutWaitingForAWriter()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo.");
        Directory.CreateDirectory(GameDefine.DatabasePath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", RecordsFilePath))
        {
            mkfifo.WaitForExit();
        }

        // Opening a FIFO for reading normally blocks until something opens it for writing. The
        // open runs on a task so that such a wait fails the check after 20 seconds instead of
        // hanging the test run.
        var opening = Task.Run(Database.OpenDB);

        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "the open waits on the FIFO");
        Assert.True(Database.IsOpen);
        Assert.Equal(DataFileKind.Special, DataFiles.Look(RecordsFilePath + ".1").Kind);
    }

    [Fact]
    public void DeleteDataBase_NoFolder_DoesNothing()
    {
        DBManager.DeleteDataBase();
        // The call must not create the folder just to empty it.
        Assert.False(Directory.Exists(GameDefine.DatabasePath));
    }

    [Fact]
    public void DeleteDataBase_EmptiesFolderOfFilesAndSubFolders_KeepsFolder()
    {
        Database.OpenDB();
        // Closed first, so the records file is no longer in use when the folder is emptied.
        Database.CloseDB();
        var folder = GameDefine.DatabasePath;
        File.WriteAllText(Path.Combine(folder, "loose.txt"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "sub", "deeper"));
        File.WriteAllText(Path.Combine(folder, "sub", "deeper", "file.bin"), "y");
        DBManager.DeleteDataBase();
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void DeleteTable_RemovesThatAddressOnly()
    {
        Directory.CreateDirectory(GameDefine.DatabasePath);
        File.WriteAllText(Path.Combine(GameDefine.DatabasePath, "1.db"), "");
        var other = Path.Combine(GameDefine.DatabasePath, "2.db");
        File.WriteAllText(other, "");
        // The number picks the file by name: 1 removes 1.db and leaves 2.db. Empty files will do,
        // since no database is opened here.
        Database.DeleteTable(1);
        Assert.False(File.Exists(Path.Combine(GameDefine.DatabasePath, "1.db")));
        Assert.True(File.Exists(other));
    }
}
