/*
 * Builds one valid records file through the game's own classes, then damages a fresh copy of it
 * for each case, in a folder of its own. ReadableLevels first notes which level rows SQLite can
 * still read, and Check then opens the same file through DBManager and compares. The reading comes
 * first so that it does not depend on anything the game does to the file. DBManager is one shared
 * instance, so the cases run one after another and a passing case closes the database before the
 * next begins.
 */
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Microsoft.Data.Sqlite;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Random damage to a real records file (bit flips, swapped, zeroed or garbage pages, cuts, junk appended):
/// every time the game opens its records, a new win is stored, and every row still readable from the
/// damaged file (read row by row, here, with SQLite alone) is among the records with its values.
/// </summary>
public sealed class RecordsFileFuzzTests : IDisposable
{
    private const int Cases = 240;
    private const int Levels = 300;
    /// <summary>
    /// SQLite's default page size; Damage swaps, zeroes and overwrites the file in these units.
    /// </summary>
    private const int PageSize = 4096;

    private static readonly DateTime s_at = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_work = new();

    public void Dispose() => m_work.Dispose();

    [Fact]
    public void RandomDamage_NeverStopsTheGame_AndKeepsEveryReadableRecord()
    {
        var pristine = MakePristine();
        // One generator with a fixed seed serves all cases, so the damage in case i depends on
        // every draw before it and a case cannot be repeated alone.
        var random = new Random(20270104);
        var failures = new List<string>();
        for (var i = 0; i < Cases; i++)
        {
            // Damage writes into the array, so each case needs its own copy of the pristine bytes.
            var bytes = (byte[])pristine.Clone();
            var damage = Damage(random, ref bytes);
            var folder = Path.Combine(m_work.Path, "case" + i);
            Directory.CreateDirectory(Path.Combine(folder, "DatabasePath"));
            // The same place below the data folder from which MakePristine fetches the file the
            // game wrote.
            var file = Path.Combine(folder, "DatabasePath", "records.db");
            File.WriteAllBytes(file, bytes);
            var readable = ReadableLevels(file);
            try
            {
                Check(folder, readable);
            }
            catch (Exception e)
            {
                // Collected, not thrown, so one run reports every failing case together with its
                // damage.
                failures.Add($"case {i} ({damage}): {e.Message}");
            }
            Directory.Delete(folder, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Check(string folder, Dictionary<long, (long Best, long Wins)> readable)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder });
        // ToDictionary throws when a level occurs twice, so duplicated records also fail the case.
        var records = new LevelRecords(DBManager.Instance).All().ToDictionary(r => r.Level);
        if (!DBManager.Instance.IsOpen)
        {
            throw new InvalidOperationException($"the records are not open: {DBManager.Instance.Unusable}");
        }
        // Checked in one direction only: records beyond the readable ones are accepted.
        foreach (var (level, (best, wins)) in readable)
        {
            if (!records.TryGetValue((int)level, out var record))
            {
                throw new InvalidOperationException($"level {level} was readable and is gone");
            }
            if ((record.BestSwipes, record.Wins) != ((int)best, (int)wins))
            {
                throw new InvalidOperationException($"level {level} reads {record.BestSwipes}/{record.Wins}, the damaged file {best}/{wins}");
            }
        }
        // Level 301 is not in the pristine file, so this win needs a new record.
        new LevelRecords(DBManager.Instance).RecordWin(new LevelWin(Levels + 1, 3, 3, 0, 0, 1, s_at));
        host.Step();
        // The win may still be waiting after RecordWin, so a frame and a flush come before the
        // count of unwritten records is read.
        DBManager.Instance.FlushWrites();
        if (DBManager.Instance.UnwrittenRecords != 0)
        {
            throw new InvalidOperationException("a win after the damage could not be stored");
        }
        DBManager.Instance.CloseDB();
    }

    /// <summary>A records file of <see cref="Levels"/> wins, made by the game.</summary>
    private byte[] MakePristine()
    {
        var folder = Path.Combine(m_work.Path, "pristine");
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            var records = new LevelRecords(DBManager.Instance);
            for (var level = 1; level <= Levels; level++)
            {
                // The values vary with the level so that mixed-up rows show: level 20 passes 5, 3,
                // 0, 0 and 30.
                records.RecordWin(new LevelWin(level, 2 + level % 17, 1 + level % 3, level % 2, level % 5, 10 + level, s_at.AddMinutes(level)));
            }
            DailyRecords.Shared.RecordWin(new DailyWin(new DateOnly(2026, 12, 1), 9, 2, s_at, true));
            PlayTotals.Shared.AddSwipes(1234);
            // Closed before the bytes are read below, so that the file on disk is complete.
            DBManager.Instance.CloseDB();
        }
        return File.ReadAllBytes(Path.Combine(folder, "DatabasePath", "records.db"));
    }

    /// <summary>The level rows SQLite itself still reads from a damaged file, one row id at a time (level, best swipes, wins).</summary>
    private static Dictionary<long, (long Best, long Wins)> ReadableLevels(string file)
    {
        // Probes a copy, so that the file the game opens later stays untouched.
        var copy = file + ".probe";
        File.Copy(file, copy);
        var readable = new Dictionary<long, (long, long)>();
        try
        {
            // Without pooling the connection lets go of the file when disposed, and the copy can
            // be deleted.
            using var connection = new SqliteConnection($"Data Source={copy};Mode=ReadOnly;Pooling=False");
            connection.Open();
            // One query per row id confines an error to that row, where a single scan would stop
            // at the first bad page. The range runs to 350, past the 300 stored rows, to catch row
            // ids changed by the damage.
            for (var rowid = 1; rowid <= Levels + 50; rowid++)
            {
                try
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT id, best_swipes, wins FROM levels WHERE rowid = $r";
                    command.Parameters.AddWithValue("$r", rowid);
                    using var reader = command.ExecuteReader();
                    // A row counts only when all three values are integers; a null, text or blob
                    // left by the damage makes it unreadable.
                    if (reader.Read() && reader.GetValue(0) is long id && reader.GetValue(1) is long best && reader.GetValue(2) is long wins)
                    {
                        readable[id] = (best, wins);
                    }
                }
                catch (SqliteException)
                {
                    // Not readable.
                }
            }
        }
        catch (SqliteException)
        {
            // Not even the table can be found: nothing is readable.
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            File.Delete(copy);
        }
        return readable;
    }

    /// <summary>
    /// Applies one of seven kinds of damage and returns its description for the failure message.
    /// The array is passed by reference because cutting and appending replace it, while the other
    /// kinds change it in place.
    /// </summary>
    private static string Damage(Random random, ref byte[] bytes)
    {
        var pages = bytes.Length / PageSize;
        switch (random.Next(7))
        {
            case 0:
                {
                    var flips = 1 + random.Next(3);
                    for (var f = 0; f < flips; f++)
                    {
                        bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    }
                    return $"{flips} bit flips";
                }
            case 1:
                {
                    var a = random.Next(pages);
                    var b = random.Next(pages);
                    // Page a is set aside first, since the next line overwrites it. When a and b
                    // are equal the file stays as it was.
                    var page = bytes.AsSpan(a * PageSize, PageSize).ToArray();
                    bytes.AsSpan(b * PageSize, PageSize).CopyTo(bytes.AsSpan(a * PageSize));
                    page.CopyTo(bytes.AsSpan(b * PageSize));
                    return $"pages {a} and {b} swapped";
                }
            case 2:
                {
                    var a = random.Next(pages);
                    Array.Clear(bytes, a * PageSize, PageSize);
                    return $"page {a} zeroed";
                }
            case 3:
                {
                    var a = random.Next(pages);
                    random.NextBytes(bytes.AsSpan(a * PageSize, PageSize));
                    return $"page {a} garbage";
                }
            case 4:
                {
                    // The length runs from 0 to one byte less than the whole, so an empty file is
                    // possible.
                    var length = random.Next(bytes.Length);
                    bytes = bytes[..length];
                    return $"cut to {length} bytes";
                }
            case 5:
                {
                    var junk = new byte[1 + random.Next(3 * PageSize)];
                    random.NextBytes(junk);
                    bytes = [.. bytes, .. junk];
                    return $"{junk.Length} bytes of junk appended";
                }
            default:
                {
                    var start = random.Next(bytes.Length);
                    // Limited to what is left of the file: a start 10 bytes before the end gives 1
                    // to 10 bytes, never zero.
                    var length = Math.Min(bytes.Length - start, 1 + random.Next(64));
                    random.NextBytes(bytes.AsSpan(start, length));
                    return $"{length} random bytes at {start}";
                }
        }
    }
}
