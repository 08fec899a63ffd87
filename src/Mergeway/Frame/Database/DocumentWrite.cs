using LiteDB;

namespace Mergeway.Frame.Database;

/// <summary>A document to store in a collection, replacing the one with its "_id".</summary>
internal readonly record struct DocumentWrite(string Collection, BsonDocument Document);
