using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;
using Microsoft.Data.Sqlite;

namespace Mergeway.Frame.Database;

/// <summary>
/// The application's connection to its records file, <see cref="RecordsFile.FileName"/> in
/// <see cref="GameDefine.DatabasePath"/>. Opening and closing never report an error: a caller that needs the
/// database tests <see cref="IsOpen"/>, true once the file passed its integrity check and was read. A file
/// that fails the check (or is a link, a FIFO, a device or past <see cref="MaxFileBytes"/>) is set aside as a
/// numbered copy ("records.db.1", "records.db.2", …, never overwritten), the rows still readable from it are
/// salvaged into a new one, and one log line says so; a file that cannot be opened at all (a folder in its
/// place, no access) leaves the game without records for the run, also said once, and <see cref="Unusable"/>
/// says why. The first start that makes the file imports the records of an older game's LiteDB "1.db" once.
/// Documents are read into memory when the file opens (<see cref="Documents"/>) and written behind on a
/// thread of their own; a write that fails stays queued and is tried again; closing waits for the writes
/// handed over before it.
/// </summary>
public sealed class DBManager : Singleton<DBManager>
{
    /// <summary>Local address of the older game's database, whose file "1.db" is imported.</summary>
    public const long LocalAddress = 1;

    /// <summary>A records file larger than this is not read: it cannot be the game's (a few thousand short rows).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The name an imported LiteDB file is given once its records are in the records file.</summary>
    public const string ImportedSuffix = ".imported";

    /// <summary>The preference a run that quits with record writes it could not make leaves for the next start.</summary>
    public const string UnwrittenRecordsKey = "RecordsUnwritten";

    internal readonly string m_CommonTable = "t_CommonTable";

    internal RecordsFile? m_DB;
    internal DocumentStore? m_AutoBox;

    /// <summary>Held while the database opens, closes or is written: an open started on a worker finishes before any other use.</summary>
    private readonly Lock m_gate = new();

    private DatabaseWriter? m_writer;
    private string? m_exportCopy;

    /// <summary>Whether the database is open and usable: it was opened and read.</summary>
    public bool IsOpen => m_AutoBox is not null;

    /// <summary>
    /// Why the database cannot be used until it is closed, as a clause naming the file ("the database … cannot
    /// be opened (…)"); null while it is open or was not tried. Opening is not tried again until then.
    /// </summary>
    public string? Unusable { get; private set; }

    /// <summary>
    /// Whether a damaged file is set aside and a new one started (the game); when false (a command that only
    /// reads the records), the player's files are never changed: a copy of them in a temporary folder is read.
    /// </summary>
    public bool SetsDamagedFilesAside { get; set; } = true;

    /// <summary>The records file of the data folder.</summary>
    public static string FilePath => Path.Combine(GameDefine.DatabasePath, RecordsFile.FileName);

    /// <summary>The older game's LiteDB file, imported once.</summary>
    public static string LegacyFilePath => LocalDatabase.FileFor(GameDefine.DatabasePath, LocalAddress);

    /// <summary>Whether a records file (or an older one still to import) is there to open: a new player has none, and so no records.</summary>
    public static bool HasFile => File.Exists(FilePath) || File.Exists(LegacyFilePath);

    /// <summary>Writes handed over and not yet in the file (kept after a failure, or waiting).</summary>
    public int UnwrittenRecords => m_writer?.Unwritten ?? 0;

    /// <summary>The documents of the open database, opening it first; null when it cannot be used.</summary>
    public DocumentStore? Documents
    {
        get
        {
            // Once open, no lock: a frame must not wait for a write in progress on the writer's thread.
            if (m_AutoBox is { } documents)
            {
                return documents;
            }
            OpenDB();
            return m_AutoBox;
        }
    }

    /// <summary>Starts opening the database on a worker, so that its first use need not wait for the file on the main thread.</summary>
    public Task OpenInBackground() => Task.Run(OpenDB);

    /// <summary>Opens the database unless it is open; a failure leaves it closed.</summary>
    internal void OpenDB()
    {
        lock (m_gate)
        {
            try
            {
                OpenUnlocked();
            }
            catch (Exception e)
            {
                // Opening is best effort: the game plays on without what it would have stored.
                Drop();
                CannotOpen(FilePath, e.Message);
            }
        }
    }

    private void OpenUnlocked()
    {
        if ((m_DB is not null && m_AutoBox is not null) || Unusable is not null)
        {
            return;
        }
        var folder = GameDefine.DatabasePath;
        var file = FilePath;
        if (File.Exists(folder.TrimEnd('/', '\\')))
        {
            CannotOpen(file, "a file stands where its folder belongs");
            return;
        }
        if (!SetsDamagedFilesAside)
        {
            OpenCopy(file);
            return;
        }
        Directory.CreateDirectory(folder);
        var (kind, size) = DataFiles.Look(file);
        if (kind == DataFileKind.Folder)
        {
            CannotOpen(file, "a folder stands where the file belongs");
            return;
        }
        if (kind is DataFileKind.Link or DataFileKind.Special || size > MaxFileBytes)
        {
            var why = kind == DataFileKind.Link ? "it is a link" : kind == DataFileKind.Special ? "it is not a regular file" : $"it is {size} bytes long, past the {MaxFileBytes} bytes a records file can have";
            SetAsideAndStartAgain(file, why, salvage: false);
            return;
        }
        var fresh = kind == DataFileKind.Missing;
        if (TryOpen(file, readOnly: false, out var collections, out var failure))
        {
            if (fresh)
            {
                collections = ImportLegacy(folder, m_DB!);
            }
            Install(collections);
            return;
        }
        if (failure is SqliteException busy && RecordsFile.IsBusy(busy))
        {
            // Another program has the file locked: it is not damaged, and it must not be moved from under it.
            Unusable = $"the database {file} is in use by another program ({busy.Message})";
            Debug.LogWarning($"The database {file} is in use by another program ({busy.Message}); nothing is stored in this run.");
            return;
        }
        if (failure is SqliteException damage && RecordsFile.IsDamage(damage))
        {
            SetAsideAndStartAgain(file, Sentence(failure), salvage: true);
            return;
        }
        CannotOpen(file, Sentence(failure));
    }

    /// <summary>Sets a file that cannot be used aside, with its journal, and starts a new one holding what could be read from it.</summary>
    private void SetAsideAndStartAgain(string file, string problem, bool salvage)
    {
        var salvaged = salvage ? RecordsFile.Salvage(file) : [];
        var aside = DataFiles.SetAside(file);
        if (aside is null)
        {
            CannotOpen(file, problem);
            return;
        }
        var journal = file + RecordsFile.JournalSuffix;
        if (DataFiles.Look(journal).Kind != DataFileKind.Missing)
        {
            // The journal belongs to the damaged file: left beside the new one it would be applied to it.
            try
            {
                File.Move(journal, aside + RecordsFile.JournalSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CannotOpen(file, $"{problem}; its journal {journal} cannot be moved aside ({e.Message})");
                return;
            }
        }
        if (!TryOpen(file, readOnly: false, out _, out var failure))
        {
            CannotOpen(file, Sentence(failure));
            return;
        }
        var count = salvaged.Sum(c => c.Value.Count);
        try
        {
            if (count > 0)
            {
                m_DB!.WriteAll(salvaged);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Debug.LogWarning($"The records saved from {aside} could not be written to {file} ({e.Message}).");
        }
        Install(salvaged);
        Debug.LogWarning(salvage
            ? $"The database {file} could not be read ({problem}); it was set aside as {aside} and a new one was started with the {count} records still readable from it."
            : $"The database {file} could not be read ({problem}); it was set aside as {aside} and a new one was started.");
    }

    /// <summary>
    /// The records of an older game's LiteDB file, stored in the new records file once; the LiteDB file is then
    /// renamed (".imported"), or set aside as a numbered copy when it cannot be read. Anything it throws costs the import, never the game.
    /// </summary>
    private static Dictionary<string, Dictionary<BsonValue, BsonDocument>> ImportLegacy(string folder, RecordsFile into)
    {
        var legacy = LocalDatabase.FileFor(folder, LocalAddress);
        var (kind, size) = DataFiles.Look(legacy);
        if (kind == DataFileKind.Missing || kind == DataFileKind.Folder)
        {
            return [];
        }
        if (kind != DataFileKind.Regular || size > MaxFileBytes)
        {
            var refused = DataFiles.SetAside(legacy);
            Debug.LogWarning($"The older records file {legacy} is {(kind == DataFileKind.Regular ? $"{size} bytes long, past the {MaxFileBytes} bytes a records file can have" : "not a regular file")}; it was set aside as {refused ?? "(it could not be moved)"} and the game goes on without its records.");
            return [];
        }
        Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections;
        try
        {
            collections = ReadLegacy(legacy);
            into.WriteAll(collections);
        }
        catch (Exception e)
        {
            var aside = DataFiles.SetAside(legacy);
            Debug.LogWarning($"The older records file {legacy} could not be read ({e.Message}); it was set aside as {aside ?? "(it could not be moved)"} and the game goes on without its records.");
            return [];
        }
        MoveLegacyAside(legacy);
        Debug.LogNotice($"The records of {legacy} were carried over to {into.FilePath} ({collections.Sum(c => c.Value.Count)} records).");
        return collections;
    }

    private static Dictionary<string, Dictionary<BsonValue, BsonDocument>> ReadLegacy(string legacy)
    {
        var folder = Path.GetDirectoryName(legacy)!;
        using var database = new LocalDatabase(folder, LocalAddress) { ReadStreamCount = 1 };
        return DocumentStore.ReadLiteDb(database.Open());
    }

    private static void MoveLegacyAside(string legacy)
    {
        var log = Path.ChangeExtension(legacy, null) + "-log.db";
        foreach (var file in new[] { legacy, log })
        {
            if (DataFiles.Look(file).Kind == DataFileKind.Missing)
            {
                continue;
            }
            var target = file + ImportedSuffix;
            try
            {
                if (DataFiles.Look(target).Kind == DataFileKind.Missing)
                {
                    File.Move(file, target);
                }
                else
                {
                    DataFiles.SetAside(file, ImportedSuffix);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The records file now exists, so the import does not run again all the same.
                Debug.LogWarning($"The imported records file {file} could not be renamed ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// A command that only reads: the file and its journal are copied to a temporary folder and the copy is
    /// read, so that a journal left by a killed game is rolled back in the copy, never in the player's folder.
    /// </summary>
    private void OpenCopy(string file)
    {
        var (kind, size) = DataFiles.Look(file);
        var legacy = LegacyFilePath;
        if (kind == DataFileKind.Folder)
        {
            CannotOpen(file, "a folder stands where the file belongs");
            return;
        }
        if (kind == DataFileKind.Missing && DataFiles.Look(legacy).Kind == DataFileKind.Regular && DataFiles.Look(legacy).Size <= MaxFileBytes)
        {
            ReadLegacyCopy(legacy);
            return;
        }
        if (kind == DataFileKind.Missing)
        {
            Install([]);
            return;
        }
        if (kind != DataFileKind.Regular || size > MaxFileBytes)
        {
            Unusable = $"the database {file} is damaged ({(kind == DataFileKind.Regular ? $"it is {size} bytes long" : "it is not a regular file")}); it was left as it is, for the next game run to set aside";
            return;
        }
        var copy = Path.Combine(Path.GetTempPath(), "mergeway-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        m_exportCopy = copy;
        var copied = Path.Combine(copy, RecordsFile.FileName);
        File.Copy(file, copied);
        var journal = file + RecordsFile.JournalSuffix;
        if (DataFiles.Look(journal) is { Kind: DataFileKind.Regular, Size: <= MaxFileBytes })
        {
            File.Copy(journal, copied + RecordsFile.JournalSuffix);
        }
        if (TryOpen(copied, readOnly: false, out var collections, out var failure))
        {
            Install(collections);
            return;
        }
        Drop();
        Unusable = $"the database {file} is damaged ({Sentence(failure)}); it was left as it is, for the next game run to set aside";
    }

    private void ReadLegacyCopy(string legacy)
    {
        var copy = Path.Combine(Path.GetTempPath(), "mergeway-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        m_exportCopy = copy;
        var copied = LocalDatabase.FileFor(copy, LocalAddress);
        File.Copy(legacy, copied);
        try
        {
            Install(ReadLegacy(copied));
        }
        catch (Exception e)
        {
            Unusable = $"the database {legacy} is damaged ({e.Message}); it was left as it is, for the next game run to set aside";
        }
    }

    /// <summary>Remembers that the file cannot be used in this run, and says so once.</summary>
    private void CannotOpen(string file, string problem)
    {
        Unusable = $"the database {file} cannot be opened ({problem})";
        Debug.LogWarning($"The records cannot be kept: {Unusable}; the game plays on without them.");
    }

    /// <summary>Returns once every write handed over so far is in the file, or the last try to write it has failed (the game is being left or paused).</summary>
    public void FlushWrites() => m_writer?.Drain();

    public void CloseDB()
    {
        FlushWrites();
        if (m_writer is { Unwritten: > 0 and var unwritten })
        {
            Debug.LogWarning($"{unwritten} records could not be written to {FilePath}; the next start takes the levels won back from the analytics journal.");
            try
            {
                PlayerPrefs.SetInt(UnwrittenRecordsKey, unwritten);
                PlayerPrefs.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // The preferences are on the same full disk; the journal still holds the wins.
            }
        }
        lock (m_gate)
        {
            CloseUnlocked();
        }
    }

    private void CloseUnlocked()
    {
        // A later open tries the file again.
        Unusable = null;
        Drop();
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
            if (sub.LinkTarget is not null)
            {
                // A link is removed, never what it points at.
                sub.Delete();
                continue;
            }
            sub.Delete(recursive: true);
        }
        foreach (var file in folder.GetFiles())
        {
            file.Delete();
        }
    }

    /// <summary>Deletes the database stored under <paramref name="address"/>: the older game's LiteDB file of that address.</summary>
    public void DeleteTable(long address)
    {
        var folder = GameDefine.DatabasePath;
        if (Directory.Exists(folder))
        {
            LocalDatabase.Delete(address, folder);
        }
    }

    /// <summary>Opens and reads the file; on failure everything is closed again and <paramref name="failure"/> says why.</summary>
    private bool TryOpen(string file, bool readOnly, out Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections, out Exception failure)
    {
        DropFile();
        try
        {
            m_DB = RecordsFile.Open(file, readOnly);
            collections = m_DB.ReadAll();
            failure = null!;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException
            or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            DropFile();
            collections = [];
            failure = e;
            return false;
        }
    }

    private void Install(Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections) => m_AutoBox = DocumentStore.Over(collections, Write);

    /// <summary>An SQLite failure as a plain clause (its text without the "SQLite Error 11:" prefix).</summary>
    private static string Sentence(Exception e)
    {
        var text = e.Message.TrimEnd('.');
        var quote = text.IndexOf(": '", StringComparison.Ordinal);
        if (text.StartsWith("SQLite Error ", StringComparison.Ordinal) && quote > 0 && text.EndsWith('\''))
        {
            text = text[(quote + 3)..^1];
        }
        return text;
    }

    private void Drop()
    {
        DropFile();
        if (m_exportCopy is { } copy)
        {
            m_exportCopy = null;
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder; the system clears it.
            }
        }
    }

    private void DropFile()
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
    }

    /// <summary>Hands a stored document to the writer, made on the first write of the run (main thread).</summary>
    private void Write(DocumentWrite write) =>
        (m_writer ??= Runtime.Require().GetSystem(FramePhase.EndOfFrame, () => new DatabaseWriter(Apply, Failed))).Add(write);

    /// <summary>
    /// Applies a batch of writes on the writer's thread, as one transaction. A failure (disk full, I/O error,
    /// busy) reaches the writer, which keeps the batch and tries it again; a file found damaged while the game
    /// runs is set aside and a new one is written from the documents in memory.
    /// </summary>
    private void Apply(List<DocumentWrite> writes)
    {
        lock (m_gate)
        {
            if (m_AutoBox is not { } documents)
            {
                // Closed with writes still kept (a disk full at quit): they stay kept, never counted as written.
                throw new InvalidOperationException("the records are closed");
            }
            if (m_DB is null)
            {
                // The file was set aside while the game ran and the new one could not be made yet: made now, whole.
                m_DB = RecordsFile.Open(FilePath, readOnly: false);
                m_DB.WriteAll(documents.Snapshot());
                return;
            }
            try
            {
                m_DB.Write(writes);
            }
            catch (SqliteException e) when (RecordsFile.IsDamage(e))
            {
                Rebuild(documents, Sentence(e));
            }
        }
    }

    private void Rebuild(DocumentStore documents, string problem)
    {
        var path = FilePath;
        m_DB?.Dispose();
        m_DB = null;
        var aside = DataFiles.SetAside(path);
        if (aside is not null && DataFiles.Look(path + RecordsFile.JournalSuffix).Kind != DataFileKind.Missing)
        {
            File.Move(path + RecordsFile.JournalSuffix, aside + RecordsFile.JournalSuffix);
        }
        Debug.LogWarning($"The database {path} was found damaged while the game ran ({problem}); it was set aside as {aside} and a new one is written from the records in memory.");
        m_DB = RecordsFile.Open(path, readOnly: false);
        m_DB.WriteAll(documents.Snapshot());
    }

    private int m_failuresTold;

    /// <summary>One line for the first failure of a run of them, so a full disk does not fill the log.</summary>
    private void Failed(Exception e, int inARow)
    {
        if (inARow == 1 || m_failuresTold == 0)
        {
            m_failuresTold++;
            Debug.LogWarning($"The records could not be written to {FilePath} ({Sentence(e)}); they are kept and tried again.");
        }
    }
}
