using System.Text;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Progress;

/// <summary>
/// Keeps the puzzles already made in the cache folder ("Daily/v2/yyyy-MM-dd.json", in the layout of the
/// level files), so a day is generated once per machine. A file that does not read back as a sound
/// puzzle (not a level, a par out of range, a solution that does not win in par) is damaged: it is
/// ignored, said once in the log, and the day is made again and written over it.
/// </summary>
public sealed class DailyCache(string cacheFolder)
{
    /// <summary>
    /// The folder of <see cref="DailyGenerator.Version"/>: a new generator never reads an older one's puzzles as
    /// its own. Results already won are kept by date in the records, whatever board the date shows now.
    /// </summary>
    public const string Version = "v2";

    public string Folder { get; } = Path.Combine(cacheFolder, "Daily", Version);

    public string FileFor(DateOnly date) => Path.Combine(Folder, DailyDate.Text(date) + ".json");

    /// <summary>The cached puzzle of the day, or null when there is none or it is damaged.</summary>
    public GameLevel? Read(DateOnly date)
    {
        var file = FileFor(date);
        if (DataFiles.Look(file).Kind == DataFileKind.Missing)
        {
            return null;
        }
        try
        {
            // A link, FIFO, device or oversized file is refused unread; the day is made again and renamed over it.
            var level = LevelLoader.ReadFile(file, fromDataFolder: true);
            if (IsSound(level))
            {
                return level;
            }
            Debug.LogWarning($"The daily puzzle file {file} does not hold a winnable puzzle at its par; the day is made again.");
        }
        catch (ContentException e)
        {
            Debug.LogWarning($"The daily puzzle file cannot be read ({e.Message}); the day is made again.");
        }
        return null;
    }

    /// <summary>Writes the puzzle whole or not at all (see <see cref="PreferenceFiles.WriteAtomically"/>); a failure is logged and the game goes on.</summary>
    public void Write(DateOnly date, GameLevel level)
    {
        var file = FileFor(date);
        try
        {
            PreferenceFiles.Default.WriteAtomically(file, Encoding.UTF8.GetBytes(LevelJson.Write(level)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The daily puzzle could not be kept in {file} ({e.Message}); it will be made again next time.");
        }
    }

    private static bool IsSound(GameLevel level)
    {
        if (level.Par < DailyGenerator.MinPar || level.Par > DailyGenerator.MaxPar || level.Solution.Length != level.Par)
        {
            return false;
        }
        if (Moves.Parse(level.Solution, out _) is not { } swipes)
        {
            return false;
        }
        var board = PlainBoard.FromLevel(level);
        foreach (var swipe in swipes)
        {
            if (board.IsWon)
            {
                return false;
            }
            board.Swipe(swipe);
        }
        return board.IsWon;
    }
}
