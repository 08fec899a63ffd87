using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Database;

/// <summary>
/// The application's connection to its embedded database in <see cref="GameDefine.DatabasePath"/>. Opening
/// and closing never report an error: a caller that needs the database tests <see cref="IsOpen"/>, which is
/// true only once a real read of the file succeeded. A file that cannot be read is set aside as a numbered
/// copy ("1.db.1", "1.db.2", …) and a new one is started, with one line in the log; a file that cannot be
/// opened at all (a folder in its place, no access) leaves the game without records for the run, also said
/// once, and <see cref="Unusable"/> says why. Its documents are read
/// into memory when it opens (<see cref="Documents"/>) and written behind on a thread of their own; closing
/// waits for the writes handed over before it.
/// </summary>
public sealed class DBManager : Singleton<DBManager>
{
    /// <summary>Local address of the application's database.</summary>
    public const long LocalAddress = 1;

    internal readonly string m_CommonTable = "t_CommonTable";

    internal LocalDatabase? m_DB;
    internal ILiteDatabase? m_AutoBox;

    /// <summary>Held while the database opens, closes or is written: an open started on a worker finishes before any other use.</summary>
    private readonly Lock m_gate = new();

    private volatile DocumentStore? m_documents;
    private DatabaseWriter? m_writer;

    /// <summary>Whether the database is open and usable: it was opened and read.</summary>
    public bool IsOpen => m_AutoBox is not null;

    /// <summary>
    /// Why the database cannot be used until it is closed, as a clause naming the file ("the database … cannot
    /// be opened (…)"); null while it is open or was not tried. Opening is not tried again until then.
    /// </summary>
    public string? Unusable { get; private set; }

    /// <summary>
    /// Whether a damaged file is set aside and a new one started (the game); when false (a command that only
    /// reads the records), the file is left as it is and the database stays closed.
    /// </summary>
    public bool SetsDamagedFilesAside { get; set; } = true;

    /// <summary>Whether a database file is there to open: a new player has none, and so no records.</summary>
    public static bool HasFile => File.Exists(LocalDatabase.FileFor(GameDefine.DatabasePath, LocalAddress));

    /// <summary>
    /// The open database file itself, opening it first; null when it cannot be used. The records read and
    /// write through <see cref="Documents"/>: a write made here would not be seen there.
    /// </summary>
    internal ILiteDatabase? Database
    {
        get
        {
            OpenDB();
            return m_AutoBox;
        }
    }

    /// <summary>The documents of the open database, opening it first; null when it cannot be used.</summary>
    public DocumentStore? Documents
    {
        get
        {
            // Once open, no lock: a frame must not wait for a write in progress on the writer's thread.
            if (m_documents is { } documents)
            {
                return documents;
            }
            OpenDB();
            return m_documents;
        }
    }

    /// <summary>Starts opening the database on a worker, so that its first use need not wait for the file on the main thread.</summary>
    public Task OpenInBackground() => Task.Run(OpenDB);

    /// <summary>Opens the database unless it is open; a failure leaves it closed.</summary>
    internal void OpenDB()
    {
        lock (m_gate)
        {
            OpenUnlocked();
        }
    }

    private void OpenUnlocked()
    {
        if ((m_DB is not null && m_AutoBox is not null) || Unusable is not null)
        {
            return;
        }
        var folder = GameDefine.DatabasePath;
        var file = LocalDatabase.FileFor(folder, LocalAddress);
        try
        {
            Directory.CreateDirectory(folder);
            if (TryOpen(folder, out var problem))
            {
                return;
            }
            if (!File.Exists(file))
            {
                // Nothing there to set aside: the file cannot be made where it belongs (a folder in its place).
                CannotOpen(file, problem);
                return;
            }
            if (LocalDatabase.IsInUse(file))
            {
                // Another program has the file open: it is not damaged, and it must not be moved from under it.
                Unusable = $"the database {file} is in use by another program ({problem})";
                Debug.LogWarning($"The database {file} is in use by another program ({problem}); nothing is stored in this run.");
                return;
            }
            if (!SetsDamagedFilesAside)
            {
                Unusable = $"the database {file} is damaged ({problem}); it was left as it is, for the next game run to set aside";
                return;
            }
            var aside = LocalDatabase.SetAside(LocalAddress, folder);
            Debug.LogWarning($"The database {file} could not be read ({problem}); it was set aside as {aside} and a new one was started.");
            if (!TryOpen(folder, out problem))
            {
                CannotOpen(file, problem);
            }
        }
        catch (Exception e)
        {
            // Opening is best effort: the game plays on without what it would have stored.
            Drop();
            CannotOpen(file, e.Message);
        }
    }

    /// <summary>Remembers that the file cannot be used in this run, and says so once.</summary>
    private void CannotOpen(string file, string problem)
    {
        // The system's sentence for these two misleads ("access denied", "the file already exists").
        if (Directory.Exists(file))
        {
            problem = "a folder stands where the file belongs";
        }
        else if (File.Exists(Path.GetDirectoryName(file)))
        {
            problem = "a file stands where its folder belongs";
        }
        Unusable = $"the database {file} cannot be opened ({problem})";
        Debug.LogWarning($"The records cannot be kept: {Unusable}; the game plays on without them.");
    }

    /// <summary>Returns once every write handed over so far is in the file (the game is being left or paused).</summary>
    public void FlushWrites() => m_writer?.Drain();

    public void CloseDB()
    {
        FlushWrites();
        lock (m_gate)
        {
            CloseUnlocked();
        }
    }

    private void CloseUnlocked()
    {
        // A later open tries the file again.
        Unusable = null;
        if (m_DB is null)
        {
            return;
        }
        try
        {
            m_DB.Dispose();
        }
        catch (Exception)
        {
            // Closing at the end of the run has no one left to tell.
        }
        m_DB = null;
        m_AutoBox = null;
        m_documents = null;
    }

    /// <summary>Empties the database folder (sub-folders and files); the folder stays. The database must not be open.</summary>
    public static void DeleteDataBase()
    {
        var folder = new DirectoryInfo(GameDefine.DatabasePath);
        if (!folder.Exists)
        {
            return;
        }
        foreach (var sub in folder.GetDirectories())
        {
            sub.Delete(recursive: true);
        }
        foreach (var file in folder.GetFiles())
        {
            file.Delete();
        }
    }

    /// <summary>Deletes the database stored under <paramref name="address"/>.</summary>
    public void DeleteTable(long address)
    {
        var folder = GameDefine.DatabasePath;
        if (Directory.Exists(folder))
        {
            LocalDatabase.Delete(address, folder);
        }
    }

    /// <summary>Opens and reads the file; on failure everything is closed again and <paramref name="problem"/> says why.</summary>
    private bool TryOpen(string folder, out string problem)
    {
        Drop();
        try
        {
            m_DB = new LocalDatabase(folder, LocalAddress) { ReadStreamCount = 1 };
            var database = m_DB.Open();
            var documents = DocumentStore.Read(database, Write);
            m_AutoBox = database;
            m_documents = documents;
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is LiteException or IOException or InvalidCastException or InvalidOperationException
            or IndexOutOfRangeException or ArgumentException or FormatException or OverflowException or NullReferenceException)
        {
            Drop();
            problem = e.Message;
            return false;
        }
    }

    private void Drop()
    {
        try
        {
            m_DB?.Dispose();
        }
        catch (Exception)
        {
            // A handle on a damaged file may fail to close; it is let go all the same.
        }
        m_DB = null;
        m_AutoBox = null;
        m_documents = null;
    }

    /// <summary>Hands a stored document to the writer, made on the first write of the run (main thread).</summary>
    private void Write(DocumentWrite write) =>
        (m_writer ??= Runtime.Require().GetSystem(FramePhase.EndOfFrame, () => new DatabaseWriter(Apply))).Add(write);

    /// <summary>
    /// Applies a batch of writes on the writer's thread, as one transaction; when that fails, each write
    /// alone, so that only a write that cannot be stored is lost, with one line in the log.
    /// </summary>
    private void Apply(List<DocumentWrite> writes)
    {
        lock (m_gate)
        {
            if (m_AutoBox is not { } database)
            {
                return;
            }
            if (writes.Count > 1 && TryApplyTogether(database, writes))
            {
                return;
            }
            foreach (var write in writes)
            {
                try
                {
                    Upsert(database, write);
                }
                catch (Exception e) when (IsStoreFailure(e))
                {
                    Debug.LogWarning($"The records could not be stored: {e.Message}");
                }
            }
        }
    }

    private static bool TryApplyTogether(ILiteDatabase database, List<DocumentWrite> writes)
    {
        try
        {
            database.BeginTrans();
            foreach (var write in writes)
            {
                Upsert(database, write);
            }
            database.Commit();
            return true;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            try
            {
                database.Rollback();
            }
            catch (Exception again) when (IsStoreFailure(again))
            {
                // The writes are tried again one by one, and each failure is told then.
            }
            return false;
        }
    }

    private static void Upsert(ILiteDatabase database, DocumentWrite write) => database.GetCollection(write.Collection).Upsert(write.Document);

    /// <summary>A failing disk or a file damaged while the game runs costs the record, never the game.</summary>
    private static bool IsStoreFailure(Exception e) => e is LiteException or IOException or UnauthorizedAccessException or InvalidCastException;
}
