using System.Globalization;
using System.Text;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// The numbered level in progress, kept in the data folder so the next start of the game gives it back:
/// its board's level code (a level remade since is not given back), the history with what redo would do,
/// and the tallies. A short text file, replaced whole like every file of the data folder, read only when it
/// is a plain file (never through a link) below <see cref="MaxBytes"/>; anything else in it is set aside
/// with one line in the log and the level starts from its start.
/// </summary>
public static class ResumeFile
{
    public const string FileName = "resume.txt";

    /// <summary>Far above any real history (a 8 × 8 board with thousands of swipes); a larger file is not read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const string Header = "mergeway resume 1";

    /// <summary>The play read at start lives with the running runtime, so a new run starts with none.</summary>
    private static Holder State => Runtime.Require().GetService(static () => new Holder());

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>A level in progress as the file holds it.</summary>
    public sealed record Entry(
        string Code,
        int Level,
        IReadOnlyList<(BoardSnapshot Board, bool Restart)> Boards,
        IReadOnlyList<(BoardSnapshot Board, bool Restart)> Redo,
        int Hints,
        int Undos,
        bool UsedHint,
        double SecondsPlayed);

    /// <summary>Reads the file for the first load of this run; its level is what that load plays.</summary>
    public static Entry? Prepare(string folder)
    {
        return State.Pending = Read(folder);
    }

    /// <summary>The play read at start if it is the one of this level and board, once; null otherwise.</summary>
    internal static Entry? Take(int level, string code)
    {
        var state = State;
        var pending = state.Pending;
        state.Pending = null;
        return pending is not null && pending.Level == level && pending.Code == code ? pending : null;
    }

    public static void Write(string folder, Entry entry)
    {
        var text = new StringBuilder(Header).Append('\n');
        text.Append("code ").Append(entry.Code).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"level {entry.Level}\n");
        text.Append(CultureInfo.InvariantCulture, $"tallies {entry.Hints} {entry.Undos} {(entry.UsedHint ? 1 : 0)} {entry.SecondsPlayed.ToString("R", CultureInfo.InvariantCulture)}\n");
        foreach (var (board, restart) in entry.Boards)
        {
            Line(text, "board", board, restart);
        }
        foreach (var (board, restart) in entry.Redo)
        {
            Line(text, "redo", board, restart);
        }
        var bytes = Encoding.UTF8.GetBytes(text.Append("end\n").ToString());
        if (bytes.Length > MaxBytes)
        {
            Debug.LogWarning($"The level in progress is too long a history to keep ({bytes.Length} bytes); it is not kept.");
            Delete(folder);
            return;
        }
        try
        {
            PreferenceFiles.Default.WriteAtomically(PathIn(folder), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The level in progress could not be kept in {PathIn(folder)} ({e.Message}).");
        }
    }

    public static void Delete(string folder)
    {
        try
        {
            File.Delete(PathIn(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The kept level in progress {PathIn(folder)} could not be removed ({e.Message}).");
        }
    }

    /// <summary>A win of <paramref name="level"/>: its kept play, if the file holds it, is done with.</summary>
    public static void Forget(string folder, int level)
    {
        if (Read(folder, quiet: true) is { } kept && kept.Level == level)
        {
            Delete(folder);
        }
    }

    /// <summary>The play in the file, or null (with one line in the log when a file is there but cannot be used).</summary>
    public static Entry? Read(string folder, bool quiet = false)
    {
        var path = PathIn(folder);
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null)
        {
            return null;
        }
        string? problem;
        Entry? entry = null;
        if (info.LinkTarget is not null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            problem = "it is not a plain file";
        }
        else if (info.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes} bytes";
        }
        else
        {
            try
            {
                entry = Parse(File.ReadAllText(path, Encoding.UTF8), out problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (entry is null && !quiet)
        {
            Debug.LogWarning($"The kept level in progress {path} cannot be used ({problem}); the level starts from its start.");
        }
        return entry;
    }

    private static void Line(StringBuilder text, string kind, BoardSnapshot board, bool restart)
    {
        text.Append(kind).Append(' ').Append(restart ? 'r' : 's').Append(' ');
        text.AppendJoin(',', board.Cells).Append(' ');
        foreach (var glued in board.Glued)
        {
            text.Append(glued ? '1' : '0');
        }
        text.Append(' ').AppendJoin(',', board.Floor).Append('\n');
    }

    private static Entry? Parse(string text, out string? problem)
    {
        var lines = text.Split('\n');
        problem = "it is not a kept level";
        if (lines.Length < 6 || lines[0] != Header)
        {
            return null;
        }
        problem = "it is damaged";
        if (!lines[1].StartsWith("code ", StringComparison.Ordinal) || !TryField(lines[2], "level", out var level) || level < 1)
        {
            return null;
        }
        var code = lines[1][5..];
        var tallies = lines[3].Split(' ');
        if (tallies.Length != 5 || tallies[0] != "tallies"
            || !int.TryParse(tallies[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hints)
            || !int.TryParse(tallies[2], NumberStyles.None, CultureInfo.InvariantCulture, out var undos)
            || tallies[3] is not ("0" or "1")
            || !double.TryParse(tallies[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            return null;
        }
        var boards = new List<(BoardSnapshot, bool)>();
        var redo = new List<(BoardSnapshot, bool)>();
        var i = 4;
        for (; i < lines.Length && lines[i] != "end"; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length != 5 || parts[1] is not ("r" or "s") || Board(parts[2], parts[3], parts[4]) is not { } board)
            {
                return null;
            }
            var target = parts[0] switch { "board" => boards, "redo" => redo, _ => null };
            if (target is null || target == boards && redo.Count > 0)
            {
                return null;
            }
            target.Add((board, parts[1] == "r"));
        }
        var size = boards.Count > 0 ? boards[0].Item1.Cells.Length : 0;
        if (i >= lines.Length || boards.Count == 0 || boards.Concat(redo).Any(b => b.Item1.Cells.Length != size))
        {
            return null;
        }
        problem = null;
        return new Entry(code, level, boards, redo, hints, undos, tallies[3] == "1", seconds);
    }

    private static BoardSnapshot? Board(string cells, string glued, string floor)
    {
        var values = Numbers(cells);
        var painted = Numbers(floor);
        if (values is null || painted is null || values.Length != glued.Length || values.Length != painted.Length || glued.Any(c => c is not ('0' or '1')))
        {
            return null;
        }
        return new BoardSnapshot(values, [.. glued.Select(c => c == '1')], painted);
    }

    private static int[]? Numbers(string csv)
    {
        var parts = csv.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }
        return values;
    }

    private static bool TryField(string line, string name, out int value)
    {
        value = 0;
        return line.StartsWith(name + " ", StringComparison.Ordinal)
            && int.TryParse(line.AsSpan(name.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private sealed class Holder
    {
        public Entry? Pending;
    }
}
