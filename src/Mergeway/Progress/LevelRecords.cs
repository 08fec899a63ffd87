using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Database;

namespace Mergeway.Progress;

/// <summary>
/// The records of the levels, one document per level in the collection "levels" of the database manager's
/// file, keyed by the level number. Documents are mapped by hand (no reflection), so the records work in a
/// native build too. Reads come from the database's documents in memory; a win is there at once and written
/// behind. When the database cannot be used, nothing is stored and every level reads as never won.
/// <para>
/// Each record keeps the level code of the board it was won on. A level whose board has changed since (or
/// a record without a code, from an older game) reads as won on the old board: its wins and stars stay, its
/// best swipe count only where it is not below the current par (a count the new board cannot be measured
/// against is dropped, read as 0).
/// </para>
/// </summary>
/// <param name="currentBoard">The code and par of a level's board as shipped now; null when not known (the record is then read as stored).</param>
public sealed class LevelRecords(DBManager database, Func<int, (string Code, int Par)?> currentBoard)
{
    public const string CollectionName = "levels";

    private const string LevelField = "_id";
    private const string BestSwipesField = "best_swipes";
    private const string StarsField = "stars";
    private const string HintsField = "hints";
    private const string UndosField = "undos";
    private const string WinsField = "wins";
    private const string FirstWonField = "first_won";
    private const string LastWonField = "last_won";
    private const string SecondsField = "seconds";
    private const string BoardCodeField = "board_code";

    /// <summary>Records read as stored, with no board to compare them with.</summary>
    public LevelRecords(DBManager database)
        : this(database, static _ => null)
    {
    }

    /// <summary>The records of the game's database, against the shipped boards.</summary>
    public static LevelRecords Shared => new(DBManager.Instance, ShippedBoards.Of);

    /// <summary>The record of a level, or null when it was never won (or the database cannot be used).</summary>
    public LevelRecord? Get(int level) => Guarded(() => database.Documents?.FindById(CollectionName, level) is { } document ? OnCurrentBoard(FromDocument(document)) : null, null);

    /// <summary>Every level that has a record, in level order.</summary>
    public IReadOnlyList<LevelRecord> All() =>
        Guarded<IReadOnlyList<LevelRecord>>(() => database.Documents is { } documents ? [.. documents.FindAll(CollectionName).Select(FromDocument).Select(OnCurrentBoard).OrderBy(r => r.Level)] : [], []);

    /// <summary>A stored record as it counts on the level's board of today.</summary>
    private LevelRecord OnCurrentBoard(LevelRecord stored) =>
        currentBoard(stored.Level) is { } board ? Rebased(stored, board.Code, board.Par) : stored;

    /// <summary>The record <paramref name="stored"/> against a board of code <paramref name="code"/> and par <paramref name="par"/>.</summary>
    public static LevelRecord Rebased(LevelRecord stored, string code, int par)
    {
        if (string.Equals(stored.BoardCode, code, StringComparison.Ordinal))
        {
            return stored;
        }
        // Won on another board: a count below today's par was made on an easier board and would claim too much.
        return stored.BestSwipes >= par ? stored : stored with { BestSwipes = 0 };
    }

    /// <summary>
    /// Stores a win known only from the analytics journal (its record was lost with a write that failed):
    /// one win with the fewest stars a win earns, no swipe count, hints, undos or time.
    /// </summary>
    public void Restore(int level, DateTime at) => Guarded(() =>
    {
        database.Documents?.Upsert(CollectionName, ToDocument(new LevelRecord(level, 0, 1, 0, 0, 1, at, at, 0)));
        return 0;
    }, 0);

    /// <summary>Adds a win to its level's record and stores it; returns the record as it was before (null for a first win).</summary>
    public LevelRecord? RecordWin(LevelWin win) => Guarded(() => Store(win), null);

    private LevelRecord? Store(LevelWin win)
    {
        if (database.Documents is not { } documents)
        {
            return null;
        }
        var before = documents.FindById(CollectionName, win.Level) is { } found ? OnCurrentBoard(FromDocument(found)) : null;
        var code = currentBoard(win.Level)?.Code;
        var after = before is null
            ? new LevelRecord(win.Level, win.Swipes, win.Stars, win.Hints, win.Undos, 1, win.At, win.At, win.Seconds, code)
            : before with
            {
                BestSwipes = before.BestSwipes > 0 ? Math.Min(before.BestSwipes, win.Swipes) : win.Swipes,
                BoardCode = code ?? before.BoardCode,
                Stars = Math.Max(before.Stars, win.Stars),
                Hints = before.Hints + win.Hints,
                Undos = before.Undos + win.Undos,
                Wins = before.Wins + 1,
                LastWon = win.At,
                Seconds = before.Seconds + win.Seconds,
            };
        documents.Upsert(CollectionName, ToDocument(after));
        return before;
    }

    public static BsonDocument ToDocument(LevelRecord record)
    {
        var document = new BsonDocument
        {
            [LevelField] = record.Level,
            [BestSwipesField] = record.BestSwipes,
            [StarsField] = record.Stars,
            [HintsField] = record.Hints,
            [UndosField] = record.Undos,
            [WinsField] = record.Wins,
            [FirstWonField] = DateTime.SpecifyKind(record.FirstWon, DateTimeKind.Utc),
            [LastWonField] = DateTime.SpecifyKind(record.LastWon, DateTimeKind.Utc),
            [SecondsField] = record.Seconds,
        };
        if (record.BoardCode is { } code)
        {
            document[BoardCodeField] = code;
        }
        return document;
    }

    /// <summary>A stored document as a record; fields missing from it (written by an older game) read as 0.</summary>
    public static LevelRecord FromDocument(BsonDocument document) => new(
        document[LevelField].AsInt32,
        BsonFields.Int(document, BestSwipesField),
        BsonFields.Int(document, StarsField),
        BsonFields.Int(document, HintsField),
        BsonFields.Int(document, UndosField),
        BsonFields.Int(document, WinsField),
        BsonFields.Time(document, FirstWonField),
        BsonFields.Time(document, LastWonField),
        document.TryGetValue(SecondsField, out var seconds) && seconds.IsNumber ? seconds.AsDouble : 0,
        document.TryGetValue(BoardCodeField, out var code) && code.IsString ? code.AsString : null);

    /// <summary>A stored document that does not read as a record costs the record, never the game.</summary>
    private static T Guarded<T>(Func<T> work, T fallback)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Debug.LogWarning($"The level records could not be used: {e.Message}");
            return fallback;
        }
    }
}
