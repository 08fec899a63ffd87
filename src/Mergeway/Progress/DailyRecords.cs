using System.Globalization;
using LiteDB;
using Mergeway.Frame.Database;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Progress;

/// <summary>
/// The results of the daily puzzles, one document per date ("yyyy-MM-dd") in the collection "daily" of
/// the database manager's file, mapped by hand (no reflection, so a native build reads them too). When
/// the database cannot be used nothing is stored and every day reads as not played. Reads come from the
/// database's documents in memory; a win is there at once and written behind.
/// </summary>
public sealed class DailyRecords(DBManager database)
{
    public const string CollectionName = "daily";

    private const string DateField = "_id";
    private const string BestSwipesField = "best_swipes";
    private const string StarsField = "stars";
    private const string WinsField = "wins";
    private const string FirstWonField = "first_won";
    private const string LastWonField = "last_won";
    private const string OnDayField = "on_day";

    public static DailyRecords Shared => new(DBManager.Instance);

    public DailyRecord? Get(DateOnly date)
    {
        var document = database.Documents?.FindById(CollectionName, DailyDate.Text(date));
        return document is not null && TryFromDocument(document, out var record) ? record : null;
    }

    /// <summary>Every day with a record, oldest first; documents that do not read as a day are skipped.</summary>
    public IReadOnlyList<DailyRecord> All()
    {
        if (database.Documents is not { } documents)
        {
            return [];
        }
        var records = new List<DailyRecord>();
        foreach (var document in documents.FindAll(CollectionName))
        {
            if (TryFromDocument(document, out var record))
            {
                records.Add(record);
            }
        }
        records.Sort((a, b) => a.Date.CompareTo(b.Date));
        return records;
    }

    /// <summary>Adds a win to its day's record and stores it; returns the record as it was before (null for a first win).</summary>
    public DailyRecord? RecordWin(DailyWin win)
    {
        if (database.Documents is not { } documents)
        {
            return null;
        }
        var before = documents.FindById(CollectionName, DailyDate.Text(win.Date)) is { } found && TryFromDocument(found, out var old) ? old : null;
        var after = before is null
            ? new DailyRecord(win.Date, win.Swipes, win.Stars, 1, win.At, win.At, win.OnDay)
            : before with
            {
                BestSwipes = Math.Min(before.BestSwipes, win.Swipes),
                Stars = Math.Max(before.Stars, win.Stars),
                Wins = before.Wins + 1,
                LastWon = win.At,
                OnDay = before.OnDay || win.OnDay,
            };
        documents.Upsert(CollectionName, ToDocument(after));
        return before;
    }

    /// <summary>The current and the best streak of days won on their own date, as of <paramref name="today"/>.</summary>
    public DailyStreak Streak(DateOnly today) => DailyStreak.Of(All().Where(r => r.OnDay).Select(r => r.Date), today);

    public static BsonDocument ToDocument(DailyRecord record) => new()
    {
        [DateField] = DailyDate.Text(record.Date),
        [BestSwipesField] = record.BestSwipes,
        [StarsField] = record.Stars,
        [WinsField] = record.Wins,
        [FirstWonField] = DateTime.SpecifyKind(record.FirstWon, DateTimeKind.Utc),
        [LastWonField] = DateTime.SpecifyKind(record.LastWon, DateTimeKind.Utc),
        [OnDayField] = record.OnDay,
    };

    /// <summary>A stored document as a record; false when its key is not a date. Missing fields read as 0 or false.</summary>
    public static bool TryFromDocument(BsonDocument document, out DailyRecord record)
    {
        record = null!;
        if (!document.TryGetValue(DateField, out var key) || !key.IsString
            || !DateOnly.TryParseExact(key.AsString, DailyDate.Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return false;
        }
        record = new DailyRecord(
            date,
            BsonFields.Int(document, BestSwipesField),
            BsonFields.Int(document, StarsField),
            BsonFields.Int(document, WinsField),
            BsonFields.Time(document, FirstWonField),
            BsonFields.Time(document, LastWonField),
            document.TryGetValue(OnDayField, out var onDay) && onDay.IsBoolean && onDay.AsBoolean);
        return true;
    }
}
