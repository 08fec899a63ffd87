using LiteDB;

namespace Mergeway.Frame;

/// <summary>
/// The application's connection to its embedded database in <see cref="GameDefine.DatabasePath"/>. Opening
/// and closing never report an error: a caller that needs the database tests <see cref="IsOpen"/>.
/// </summary>
public sealed class DBManager : Singleton<DBManager>
{
    /// <summary>Local address of the application's database.</summary>
    public const long LocalAddress = 1;

    internal readonly string m_CommonTable = "t_CommonTable";

    internal LocalDatabase? m_DB;
    internal ILiteDatabase? m_AutoBox;

    /// <summary>Whether the database is open and usable.</summary>
    public bool IsOpen => m_AutoBox is not null;

    /// <summary>Opens the database unless it is open; a failure leaves whatever was set before it.</summary>
    internal void OpenDB()
    {
        if (m_DB is not null && m_AutoBox is not null)
        {
            return;
        }
        try
        {
            var folder = GameDefine.DatabasePath;
            Directory.CreateDirectory(folder);
            // A handle left by an open that failed half-way is not reused.
            m_DB?.Dispose();
            m_DB = new LocalDatabase(folder, LocalAddress) { ReadStreamCount = 1 };
            m_AutoBox ??= m_DB.Open();
        }
        catch (Exception)
        {
            // Opening is best effort: the game stores nothing it cannot do without.
        }
    }

    public void CloseDB()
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
}
