/*
 * Tests the life of the game's database file: opening, closing, opening again, surviving a blocked
 * folder or damaged file, and deleting. The tests share one access path, the DBManager singleton
 * inside a running host, and look at its open handles as well as at the files on disk. Records
 * written before a close and read after it show that both openings use the same file. Tests that
 * change the files by hand close the database first.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;

namespace Mergeway.Tests.Frame.Database;

public sealed class DBManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Asks for the singleton on each use, so it is not resolved before the host field has been set
    /// up.
    /// </summary>
    private static DBManager Database => DBManager.Instance;

    [Fact]
    public void CloseDB_NeverOpened_DoesNothing()
    {
        // Closing must be harmless without an earlier open, since the end of a run closes the
        // database whether or not it was used.
        Database.CloseDB();
        Assert.False(Database.IsOpen);
        Assert.Equal("t_CommonTable", Database.m_CommonTable);
    }

    [Fact]
    public void OpenDB_Twice_OpensOnce_FileUnderDatabasePath()
    {
        Database.OpenDB();
        var first = Database.m_AutoBox;
        Database.OpenDB();
        Assert.NotNull(first);
        // The same object after the second call shows that an open database is left alone; a
        // second opening would replace the handle.
        Assert.Same(first, Database.m_AutoBox);
        Assert.True(File.Exists(Path.Combine(GameDefine.DatabasePath, "1.db")));
    }

    [Fact]
    public async Task OpenInBackground_WhileTheMainThreadAsks_OpensOnce()
    {
        var opening = Database.OpenInBackground();
        // Read without awaiting the background task, so the two openings may overlap. Whichever
        // comes first, both must end up with the one handle.
        var asked = Database.Database;
        await opening;

        Assert.NotNull(asked);
        Assert.Same(asked, Database.m_AutoBox);
        asked.GetCollection<Note>(Database.m_CommonTable).Insert(new Note { Id = 2, Text = "one file" });
        Database.CloseDB();
        Assert.False(Database.IsOpen);
        // Reading the property after a close opens the database again, with no call to OpenDB, and
        // finds the record stored through the earlier handle.
        Assert.Equal("one file", Database.Database!.GetCollection<Note>(Database.m_CommonTable).FindById(2).Text);
    }

    [Fact]
    public void AfterClose_OpenAgain_KeepsStoredRecords()
    {
        Database.OpenDB();
        Database.m_AutoBox!.GetCollection<Note>(Database.m_CommonTable).Insert(new Note { Id = 1, Text = "kept" });
        var before = Database.m_AutoBox;
        Database.CloseDB();
        Assert.Null(Database.m_AutoBox);
        Assert.Null(Database.m_DB);
        Database.OpenDB();
        // A new handle, so the record below was read from the file and not from the old object.
        Assert.NotSame(before, Database.m_AutoBox);
        Assert.Equal("kept", Database.m_AutoBox!.GetCollection<Note>(Database.m_CommonTable).FindById(1).Text);
    }

    [Fact]
    public void OpenDB_FolderCannotBeMade_IsSwallowed()
    {
        // The path ends in a slash, which has to go before it can name a file. With a file in that
        // place the folder can't be created.
        File.WriteAllText(GameDefine.DatabasePath.TrimEnd('/'), "a file where the folder belongs");
        // The failure does not reach the caller: IsOpen is the way to learn that opening did not
        // work.
        Database.OpenDB();
        Assert.False(Database.IsOpen);
        Database.CloseDB();
        Assert.False(Database.IsOpen);
    }

    [Fact]
    public void ATruncatedFileThatCannotBeSetAside_DoesNotCountAsOpen()
    {
        Database.OpenDB();
        Database.CloseDB();
        var file = Path.Combine(GameDefine.DatabasePath, "1.db");
        // Keeps the first 100 bytes of a valid file, which makes a damaged database instead of an
        // empty or missing one.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        // A folder where the numbered copy would go: the damaged file cannot be moved out of the way.
        Directory.CreateDirectory(file + ".1");

        Database.OpenDB();

        Assert.False(Database.IsOpen);
        // The damaged file is still there at its cut length, so opening neither rewrote nor
        // replaced it.
        Assert.Equal(100, new FileInfo(file).Length);
    }

    [Fact]
    public void DeleteDataBase_NoFolder_DoesNothing()
    {
        DBManager.DeleteDataBase();
        // Deleting must not create the folder as a side effect.
        Assert.False(Directory.Exists(GameDefine.DatabasePath));
    }

    [Fact]
    public void DeleteDataBase_EmptiesFolderOfFilesAndSubFolders_KeepsFolder()
    {
        Database.OpenDB();
        Database.CloseDB();
        var folder = GameDefine.DatabasePath;
        File.WriteAllText(Path.Combine(folder, "loose.txt"), "x");
        // Two levels deep with a file at the bottom, so that removing just empty or direct
        // sub-folders would not be enough.
        Directory.CreateDirectory(Path.Combine(folder, "sub", "deeper"));
        File.WriteAllText(Path.Combine(folder, "sub", "deeper", "file.bin"), "y");
        DBManager.DeleteDataBase();
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void DeleteTable_RemovesThatAddressOnly()
    {
        Database.OpenDB();
        Database.CloseDB();
        var other = Path.Combine(GameDefine.DatabasePath, "2.db");
        File.WriteAllText(other, "");
        // The number is the address that names the file, so 1 removes the whole of 1.db rather
        // than a table within it.
        Database.DeleteTable(1);
        Assert.False(File.Exists(Path.Combine(GameDefine.DatabasePath, "1.db")));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Record type for these tests; FindById looks it up by Id.
    /// </summary>
    private sealed class Note
    {
        public int Id { get; set; }

        public string Text { get; set; } = "";
    }
}
