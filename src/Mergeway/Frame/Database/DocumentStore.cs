using LiteDB;

namespace Mergeway.Frame.Database;

/// <summary>
/// Every document of the open database, read into memory once when it opens: reads are served from here
/// and never touch the file, and a stored document is here at once while its write is handed to the
/// database's writer thread. Collections are the tables of the records file (case does not matter). Main thread only.
/// </summary>
public sealed class DocumentStore
{
    private const string IdField = "_id";

    private readonly Dictionary<string, Dictionary<BsonValue, BsonDocument>> m_collections;
    private readonly Action<DocumentWrite> m_write;

    private DocumentStore(Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections, Action<DocumentWrite> write)
    {
        m_collections = collections;
        m_write = write;
    }

    /// <summary>The document of <paramref name="collection"/> with the "_id" <paramref name="id"/>, or null.</summary>
    public BsonDocument? FindById(string collection, BsonValue id) =>
        m_collections.TryGetValue(collection, out var documents) && documents.TryGetValue(id, out var document) ? document : null;

    /// <summary>The documents of <paramref name="collection"/>, in no particular order.</summary>
    public IEnumerable<BsonDocument> FindAll(string collection) =>
        m_collections.TryGetValue(collection, out var documents) ? documents.Values : [];

    /// <summary>Stores a document by its "_id", replacing the one before; the caller must not change it afterwards.</summary>
    public void Upsert(string collection, BsonDocument document)
    {
        if (!document.TryGetValue(IdField, out var id))
        {
            throw new ArgumentException("A stored document needs an \"_id\".", nameof(document));
        }
        if (!id.IsInt32 && !id.IsInt64 && !id.IsString)
        {
            // Refused here, on the caller's side: a write the file can never take would block the ones queued after it.
            throw new ArgumentException($"A stored document's \"_id\" is a whole number or a text, not {id.Type}.", nameof(document));
        }
        lock (m_collections)
        {
            if (!m_collections.TryGetValue(collection, out var documents))
            {
                m_collections[collection] = documents = [];
            }
            documents[id] = document;
        }
        m_write(new DocumentWrite(collection, document));
    }

    /// <summary>A copy of every collection, for a new file written whole from memory (any thread).</summary>
    internal Dictionary<string, Dictionary<BsonValue, BsonDocument>> Snapshot()
    {
        lock (m_collections)
        {
            return m_collections.ToDictionary(c => c.Key, c => new Dictionary<BsonValue, BsonDocument>(c.Value), StringComparer.OrdinalIgnoreCase);
        }
    }

    /// <summary>A store over documents read from the records file.</summary>
    internal static DocumentStore Over(Dictionary<string, Dictionary<BsonValue, BsonDocument>> collections, Action<DocumentWrite> write) =>
        new(new Dictionary<string, Dictionary<BsonValue, BsonDocument>>(collections, StringComparer.OrdinalIgnoreCase), write);

    /// <summary>
    /// Reads every collection of an open LiteDB database through (the import of an older game's records).
    /// LiteDB opens a damaged file without complaint and fails only when a page is read.
    /// </summary>
    internal static Dictionary<string, Dictionary<BsonValue, BsonDocument>> ReadLiteDb(ILiteDatabase database)
    {
        var collections = new Dictionary<string, Dictionary<BsonValue, BsonDocument>>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in database.GetCollectionNames())
        {
            var documents = new Dictionary<BsonValue, BsonDocument>();
            foreach (var document in database.GetCollection(name).FindAll())
            {
                documents[document[IdField]] = document;
            }
            collections[name] = documents;
        }
        return collections;
    }
}
