using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Database;

/// <summary>
/// The application's connection to its embedded database in <see cref="GameDefine.DatabasePath"/>. Opening
/// and closing never report an error: a caller that needs the database tests <see cref="IsOpen"/>, which is
/// true only once a real read of the file succeeded. A file that cannot be read is set aside as a numbered
/// copy ("1.db.1", "1.db.2", …) and a new one is started, with one line in the log.
/// </summary>
public sealed class DBManager : Singleton<DBManager>
{
    /// <summary>Local address of the application's database.</summary>
    public const long LocalAddress = 1;

    internal readonly string m_CommonTable = "t_CommonTable";

    internal LocalDatabase? m_DB;
    internal ILiteDatabase? m_AutoBox;

    /// <summary>Held while the database opens or closes: an open started on a worker finishes before any other use.</summary>
    private readonly Lock m_gate = new();

    /// <summary>Whether the database is open and usable: it was opened and read.</summary>
    public bool IsOpen => m_AutoBox is not null;

    /// <summary>The open database for the records kept in it, opening it first; null when it cannot be used.</summary>
    public ILiteDatabase? Database
    {
        get
        {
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
            OpenUnlocked();
        }
    }

    private void OpenUnlocked()
    {
        if (m_DB is not null && m_AutoBox is not null)
        {
            return;
        }
        try
        {
            var folder = GameDefine.DatabasePath;
            Directory.CreateDirectory(folder);
            if (TryOpen(folder, out var problem))
            {
                return;
            }
            var file = LocalDatabase.FileFor(folder, LocalAddress);
            if (LocalDatabase.IsInUse(file))
            {
                // Another program has the file open: it is not damaged, and it must not be moved from under it.
                Debug.LogWarning($"The database {file} is in use by another program ({problem}); nothing is stored in this run.");
                return;
            }
            var aside = LocalDatabase.SetAside(LocalAddress, folder);
            Debug.LogWarning($"The database {file} could not be read ({problem}); it was set aside as {aside} and a new one was started.");
            TryOpen(folder, out _);
        }
        catch (Exception)
        {
            // Opening is best effort: the game plays on without what it would have stored.
            Drop();
        }
    }

    public void CloseDB()
    {
        lock (m_gate)
        {
            CloseUnlocked();
        }
    }

    private void CloseUnlocked()
    {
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
            LocalDatabase.Probe(database);
            m_AutoBox = database;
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
    }
}
