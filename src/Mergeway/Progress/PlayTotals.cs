using LiteDB;
using Mergeway.Frame.Database;

namespace Mergeway.Progress;

/// <summary>Counts over all play that no single level owns (swipes made), in one document of the collection "totals".</summary>
public sealed class PlayTotals(DBManager database)
{
    public const string CollectionName = "totals";

    private const string Key = "play";
    private const string SwipesField = "swipes";

    public static PlayTotals Shared => new(DBManager.Instance);

    /// <summary>Swipes that moved something, over every level and daily puzzle played.</summary>
    public long Swipes => Document()?.TryGetValue(SwipesField, out var value) == true && value.IsNumber ? value.AsInt64 : 0;

    public void AddSwipes(int count)
    {
        if (count <= 0 || database.Documents is not { } documents)
        {
            return;
        }
        documents.Upsert(CollectionName, new BsonDocument { ["_id"] = Key, [SwipesField] = Swipes + count });
    }

    private BsonDocument? Document() => database.Documents?.FindById(CollectionName, Key);
}
