using LiteDB;

namespace Mergeway.Progress;

/// <summary>
/// Fields of stored records read so that a document changed by hand or damaged costs its value, never
/// the game: a missing field, a field of another type or a number out of range reads as a plain value.
/// </summary>
internal static class BsonFields
{
    /// <summary>A whole-number field; 0 when it is missing or not a number, clamped to the range of an int, truncated when it has a fraction.</summary>
    public static int Int(BsonDocument document, string field)
    {
        if (!document.TryGetValue(field, out var value))
        {
            return 0;
        }
        return value.Type switch
        {
            BsonType.Int32 => value.AsInt32,
            BsonType.Int64 => (int)Math.Clamp(value.AsInt64, int.MinValue, int.MaxValue),
            BsonType.Double when double.IsFinite(value.AsDouble) => (int)Math.Clamp(value.AsDouble, int.MinValue, int.MaxValue),
            BsonType.Decimal => (int)Math.Clamp(value.AsDecimal, int.MinValue, int.MaxValue),
            _ => 0,
        };
    }

    /// <summary>A time field as UTC; the default when it is missing or not a time.</summary>
    public static DateTime Time(BsonDocument document, string field) =>
        document.TryGetValue(field, out var value) && value.IsDateTime ? value.AsDateTime.ToUniversalTime() : default;
}
