using System.Globalization;
using LiteDB;
using Microsoft.Data.Sqlite;

namespace Mergeway.Frame.Database;

/// <summary>
/// The records file, "records.db": an SQLite database in rollback-journal mode with full sync, its schema
/// version in <c>user_version</c>. Each collection of documents is a table keyed by the documents' "_id"
/// (column "id"), with one column per field; a column's declared type says how its values read back
/// (INT32, INT64, REAL, TEXT, BOOLEAN, DATETIME as ISO 8601 UTC text). A field seen for the first time
/// adds its column. A batch of writes is one transaction.
/// </summary>
internal sealed class RecordsFile : IDisposable
{
    public const string FileName = "records.db";
    public const string JournalSuffix = "-journal";
    public const int SchemaVersion = 1;

    private const string KeyColumn = "id";
    private const string IdField = "_id";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private readonly SqliteConnection m_connection;
    private readonly Dictionary<string, Dictionary<string, string>> m_columns = new(StringComparer.OrdinalIgnoreCase);

    private RecordsFile(SqliteConnection connection, string path)
    {
        m_connection = connection;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the file (creating it unless <paramref name="readOnly"/>) and checks it whole with
    /// <c>quick_check</c>; throws <see cref="SqliteException"/> when it is damaged or not a database.
    /// </summary>
    public static RecordsFile Open(string path, bool readOnly)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            var file = new RecordsFile(connection, path);
            if (!readOnly)
            {
                file.Execute("PRAGMA journal_mode=DELETE");
                file.Execute("PRAGMA synchronous=FULL");
            }
            var check = file.Scalar("PRAGMA quick_check(1)") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new SqliteException($"the integrity check found: {check}", 11);
            }
            if (!readOnly && Convert.ToInt64(file.Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture) == 0)
            {
                file.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version={SchemaVersion}"));
            }
            return file;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Whether an SQLite failure means the file is damaged (rather than busy, full or unreadable for now).</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>Whether an SQLite failure means another program holds the file.</summary>
    public static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    /// <summary>The schema version the file says it has.</summary>
    public long Version => Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);

    /// <summary>Every document of every table.</summary>
    public Dictionary<string, Dictionary<BsonValue, BsonDocument>> ReadAll()
    {
        var collections = new Dictionary<string, Dictionary<BsonValue, BsonDocument>>(StringComparer.OrdinalIgnoreCase);
        foreach (var table in Tables())
        {
            var documents = new Dictionary<BsonValue, BsonDocument>();
            using var command = m_connection.CreateCommand();
            command.CommandText = $"SELECT * FROM {Quote(table)}";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (ReadRow(reader, Columns(table)) is { } document)
                {
                    documents[document[IdField]] = document;
                }
            }
            collections[table] = documents;
        }
        return collections;
    }

    /// <summary>
    /// What can still be read from a damaged file, row by row: a table whose rows cannot all be read in
    /// one pass is read one row id at a time, so one bad page costs only the rows on it. Never throws.
    /// </summary>
    public static Dictionary<string, Dictionary<BsonValue, BsonDocument>> Salvage(string path)
    {
        var collections = new Dictionary<string, Dictionary<BsonValue, BsonDocument>>(StringComparer.OrdinalIgnoreCase);
        RecordsFile? file = null;
        try
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            file = new RecordsFile(connection, path);
            foreach (var table in file.Tables())
            {
                collections[table] = file.SalvageTable(table);
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            // The list of tables itself cannot be read: nothing more is salvageable.
        }
        finally
        {
            file?.Dispose();
        }
        return collections;
    }

    private Dictionary<BsonValue, BsonDocument> SalvageTable(string table)
    {
        var documents = new Dictionary<BsonValue, BsonDocument>();
        Dictionary<string, string> columns;
        try
        {
            columns = Columns(table);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            return documents;
        }
        var highest = 0L;
        try
        {
            using var command = m_connection.CreateCommand();
            command.CommandText = $"SELECT rowid, * FROM {Quote(table)}";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                highest = Math.Max(highest, reader.GetInt64(0));
                if (ReadRow(reader, columns) is { } document)
                {
                    documents[document[IdField]] = document;
                }
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException or InvalidCastException)
        {
            // The rest one row at a time below.
        }
        // A damaged inner page can hide rows from a scan that a look-up by row id still finds: both are tried.
        long last;
        try
        {
            last = Convert.ToInt64(Scalar($"SELECT max(rowid) FROM {Quote(table)}") ?? 0L, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            last = 0;
        }
        // The tables hold one row per level or day: a bounded probe of row ids finds the readable ones.
        last = Math.Clamp(Math.Max(Math.Max(last, highest), documents.Count + 64), 0, 200_000);
        for (var rowid = 1L; rowid <= last; rowid++)
        {
            try
            {
                using var command = m_connection.CreateCommand();
                command.CommandText = $"SELECT * FROM {Quote(table)} WHERE rowid = $rowid";
                command.Parameters.AddWithValue("$rowid", rowid);
                using var reader = command.ExecuteReader();
                if (reader.Read() && ReadRow(reader, columns) is { } document)
                {
                    documents.TryAdd(document[IdField], document);
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException or InvalidCastException)
            {
                // Damage further along a row can spoil reading it whole while its first fields still read.
                if (SalvageFields(table, columns, rowid) is { } document)
                {
                    documents.TryAdd(document[IdField], document);
                }
            }
        }
        return documents;
    }

    /// <summary>The fields of one row that still read, each on its own; null when its key does not.</summary>
    private BsonDocument? SalvageFields(string table, Dictionary<string, string> columns, long rowid)
    {
        var document = new BsonDocument();
        foreach (var (column, kind) in columns)
        {
            try
            {
                using var command = m_connection.CreateCommand();
                command.CommandText = $"SELECT {Quote(column)} FROM {Quote(table)} WHERE rowid = $rowid";
                command.Parameters.AddWithValue("$rowid", rowid);
                using var reader = command.ExecuteReader();
                if (!reader.Read())
                {
                    return null;
                }
                if (!reader.IsDBNull(0) && FromColumnValue(reader.GetValue(0), kind) is { } value)
                {
                    document[string.Equals(column, KeyColumn, StringComparison.OrdinalIgnoreCase) ? IdField : column] = value;
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException or InvalidCastException)
            {
                // This field is lost; the others may not be.
            }
        }
        return document.ContainsKey(IdField) ? document : null;
    }

    /// <summary>Stores every write as one transaction; throws when the transaction could not be committed (nothing of it is then stored).</summary>
    public void Write(IReadOnlyList<DocumentWrite> writes)
    {
        using var transaction = m_connection.BeginTransaction(deferred: false);
        try
        {
            foreach (var write in writes)
            {
                Upsert(transaction, write.Collection, write.Document);
            }
            transaction.Commit();
        }
        catch
        {
            // A rolled-back column added in this transaction is not in the file.
            m_columns.Clear();
            throw;
        }
    }

    /// <summary>Stores every document of <paramref name="collections"/> in one transaction (a new file filled from a salvage or an import).</summary>
    public void WriteAll(Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections) =>
        Write([.. collections.SelectMany(c => c.Value.Values.Select(d => new DocumentWrite(c.Key, d)))]);

    public void Dispose() => m_connection.Dispose();

    private void Upsert(SqliteTransaction transaction, string table, BsonDocument document)
    {
        var id = document[IdField];
        if (KindOf(id) is not { } keyKind)
        {
            throw new ArgumentException($"A document's \"_id\" cannot be {id.Type}.", nameof(document));
        }
        if (!m_columns.TryGetValue(table, out var columns))
        {
            Execute($"CREATE TABLE IF NOT EXISTS {Quote(table)} ({KeyColumn} {keyKind} PRIMARY KEY NOT NULL)", transaction);
            columns = Columns(table, transaction);
        }
        var names = new List<string> { KeyColumn };
        using var command = m_connection.CreateCommand();
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$p0", ToColumnValue(id));
        foreach (var (field, value) in document)
        {
            if (field == IdField || KindOf(value) is not { } kind)
            {
                continue;
            }
            if (string.Equals(field, KeyColumn, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (!columns.ContainsKey(field))
            {
                Execute($"ALTER TABLE {Quote(table)} ADD COLUMN {Quote(field)} {kind}", transaction);
                columns[field] = kind;
            }
            command.Parameters.AddWithValue("$p" + names.Count.ToString(CultureInfo.InvariantCulture), ToColumnValue(value));
            names.Add(field);
        }
        command.CommandText = $"INSERT OR REPLACE INTO {Quote(table)} ({string.Join(", ", names.Select(Quote))}) VALUES ({string.Join(", ", names.Select((_, i) => "$p" + i.ToString(CultureInfo.InvariantCulture)))})";
        command.ExecuteNonQuery();
    }

    private List<string> Tables()
    {
        var tables = new List<string>();
        using var command = m_connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0))
            {
                tables.Add(reader.GetString(0));
            }
        }
        return tables;
    }

    /// <summary>The columns of a table with their declared types (the key column included), cached.</summary>
    private Dictionary<string, string> Columns(string table, SqliteTransaction? transaction = null)
    {
        if (m_columns.TryGetValue(table, out var known))
        {
            return known;
        }
        var columns = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using var command = m_connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"PRAGMA table_info({Quote(table)})";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns[reader.GetString(1)] = reader.IsDBNull(2) ? string.Empty : reader.GetString(2).ToUpperInvariant();
        }
        m_columns[table] = columns;
        return columns;
    }

    /// <summary>A row as a document; null when its key does not read. A value that does not read as its column's type is left out.</summary>
    private static BsonDocument? ReadRow(SqliteDataReader reader, Dictionary<string, string> columns)
    {
        var document = new BsonDocument();
        for (var i = 0; i < reader.FieldCount; i++)
        {
            var name = reader.GetName(i);
            if (reader.IsDBNull(i) || !columns.TryGetValue(name, out var kind) || FromColumnValue(reader.GetValue(i), kind) is not { } value)
            {
                continue;
            }
            document[string.Equals(name, KeyColumn, StringComparison.OrdinalIgnoreCase) ? IdField : name] = value;
        }
        return document.ContainsKey(IdField) ? document : null;
    }

    private static string? KindOf(BsonValue value) => value.Type switch
    {
        BsonType.Int32 => "INT32",
        BsonType.Int64 => "INT64",
        BsonType.Double or BsonType.Decimal => "REAL",
        BsonType.String => "TEXT",
        BsonType.Boolean => "BOOLEAN",
        BsonType.DateTime => "DATETIME",
        _ => null,
    };

    private static object ToColumnValue(BsonValue value) => value.Type switch
    {
        BsonType.Int32 => (long)value.AsInt32,
        BsonType.Int64 => value.AsInt64,
        BsonType.Double => value.AsDouble,
        BsonType.Decimal => (double)value.AsDecimal,
        BsonType.Boolean => value.AsBoolean ? 1L : 0L,
        BsonType.DateTime => value.AsDateTime.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture),
        _ => value.AsString,
    };

    private static BsonValue? FromColumnValue(object value, string kind)
    {
        switch (kind, value)
        {
            case ("INT32", long whole):
                return new BsonValue((int)Math.Clamp(whole, int.MinValue, int.MaxValue));
            case ("INT64", long whole):
                return new BsonValue(whole);
            case ("REAL", double real):
                return new BsonValue(real);
            case ("REAL", long whole):
                return new BsonValue((double)whole);
            case ("BOOLEAN", long flag):
                return new BsonValue(flag != 0);
            case ("TEXT", string text):
                return new BsonValue(text);
            case ("DATETIME", string text)
                when DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when):
                return new BsonValue(DateTime.SpecifyKind(when, DateTimeKind.Utc));
            default:
                return null;
        }
    }

    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private object? Scalar(string sql)
    {
        using var command = m_connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = m_connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
