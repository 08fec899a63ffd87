using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Mergeway.Engine;

namespace Mergeway.Services.Analytics.Sdk;

/// <summary>
/// Keeps the events an analytics stand-in receives in a file of JSON lines, one object per event:
/// "time" (UTC, ISO 8601 to the millisecond), "session", "event", "params" (an object, or null when
/// the event came without a map) and, when the back-end has one, "account". Lines wait in memory
/// until <see cref="Flush"/> appends them, or <see cref="FlushInBackground"/> on a worker thread. A file
/// that would grow past <see cref="RotateBytes"/> is renamed to "name.1.jsonl" (older ones move up to
/// ".3"; the oldest goes; a name held by a folder or link is skipped) and a new one begun. A cut last line,
/// however long, is cut back to the last whole line before new lines are added. Safe to call from any thread, so that a crash handler can
/// write its last line; one flush writes at a time, and adding a line never waits for the disk.
/// </summary>
public sealed class AnalyticsJournal
{
    /// <summary>The folder of the data folder that holds the journals and the device identifier.</summary>
    public const string FolderName = "Analytics";

    public const long RotateBytes = 1024 * 1024;
    public const int KeptOldFiles = 3;

    /// <summary>Names of older files held by something else that a rotation looks past at most.</summary>
    private const int MaxSkippedNames = 16;

    /// <summary>Lines kept in memory at most while the file cannot be written; the oldest are dropped first.</summary>
    public const int MaxPendingLines = 10_000;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>Bytes read back from the end of the file to find the last line end; far more than a line.</summary>
    private const int RepairWindowBytes = 64 * 1024;

    /// <summary>Characters of a formatted time stamp, and room to spare.</summary>
    private const int TimeChars = 32;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Each thread's line buffer and JSON writer, reused from event to event.</summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? t_json;

    private static readonly Action<AnalyticsJournal> s_flushQueued = static journal =>
    {
        // Cleared first: a line added while this flush writes asks for a flush of its own.
        Volatile.Write(ref journal.m_flushQueued, 0);
        journal.Flush();
    };

    /// <summary>Held for the queue and the counts, never while the disk is written.</summary>
    private readonly object m_gate = new();

    /// <summary>Held by the flush that writes the file, and for the buffers it reuses.</summary>
    private readonly object m_fileGate = new();

    private readonly List<string> m_pending = [];
    private readonly List<string> m_writing = [];
    private readonly ArrayBufferWriter<byte> m_batch = new();
    private readonly Dictionary<string, int> m_counts = new(StringComparer.Ordinal);
    private readonly Func<DateTime> m_utcNow;
    private long m_dropped;
    private int m_flushQueued;
    private bool m_reportedFailure;

    /// <param name="path">The journal file.</param>
    /// <param name="utcNow">The calendar clock of the time stamps; the game's clock when not given.</param>
    public AnalyticsJournal(string path, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        m_utcNow = utcNow ?? (static () => Util.TimeUtil.Clock.GetUtcNow().UtcDateTime);
    }

    public string Path { get; }

    public int PendingCount
    {
        get
        {
            lock (m_gate)
            {
                return m_pending.Count;
            }
        }
    }

    /// <summary>The data folder's file <paramref name="fileName"/> in <see cref="FolderName"/>.</summary>
    public static string InDataFolder(string fileName) => System.IO.Path.Combine(Application.PersistentDataPath, FolderName, fileName);

    /// <summary>The <paramref name="n"/>-th older file of a journal: "name.n.jsonl".</summary>
    public static string RotatedPath(string path, int n)
    {
        var folder = System.IO.Path.GetDirectoryName(path) ?? string.Empty;
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var extension = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(folder, $"{stem}.{n.ToString(CultureInfo.InvariantCulture)}{extension}");
    }

    /// <summary>
    /// A new identifier of <paramref name="hexChars"/> (at most 32) lower-case hexadecimal characters.
    /// It names a session or an installation, so it must differ between machines and runs even when the
    /// game is replayed with one seed, and making it must not take numbers from the game's random source.
    /// </summary>
    public static string NewId(int hexChars)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(hexChars);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(hexChars, 32);
        return Guid.NewGuid().ToString("N")[..hexChars];
    }

    /// <summary>How many events of each name this journal has received, for run summaries.</summary>
    public IReadOnlyDictionary<string, int> EventCounts
    {
        get
        {
            lock (m_gate)
            {
                return new Dictionary<string, int>(m_counts, StringComparer.Ordinal);
            }
        }
    }

    public void Write(string session, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters, string? account = null)
    {
        var line = Format(m_utcNow(), session, eventName, parameters, account);
        lock (m_gate)
        {
            m_counts[eventName] = m_counts.GetValueOrDefault(eventName) + 1;
            if (m_pending.Count >= MaxPendingLines)
            {
                m_pending.RemoveAt(0);
                m_dropped++;
            }
            m_pending.Add(line);
        }
    }

    /// <summary>
    /// Appends the waiting lines to the file, rotating it on the way. A line leaves the queue only once it
    /// is on disk; lines that could not be written wait for the next flush, and none is written twice.
    /// </summary>
    public void Flush()
    {
        lock (m_fileGate)
        {
            long droppedBefore;
            lock (m_gate)
            {
                m_writing.AddRange(m_pending);
                droppedBefore = m_dropped;
            }
            var written = 0;
            Exception? failure = null;
            try
            {
                AppendPending(ref written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
            m_writing.Clear();
            bool tell;
            lock (m_gate)
            {
                // Lines dropped from a full queue meanwhile were its oldest: the written lines still in it are at its head.
                m_pending.RemoveRange(0, (int)Math.Max(0, written - (m_dropped - droppedBefore)));
                tell = failure is not null && !m_reportedFailure;
                m_reportedFailure = failure is not null;
            }
            if (tell)
            {
                Debug.LogWarning($"The analytics journal {Path} cannot be written ({failure!.Message}); its events wait in memory.");
            }
        }
    }

    /// <summary>
    /// Has the waiting lines appended by <see cref="Flush"/> on a worker thread, with its guarantees; the
    /// caller does not wait for the disk. A request while one is waiting to start is the same request.
    /// </summary>
    public void FlushInBackground()
    {
        if (Interlocked.Exchange(ref m_flushQueued, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(s_flushQueued, this, preferLocal: false);
        }
    }

    private void AppendPending(ref int written)
    {
        if (m_writing.Count == 0)
        {
            return;
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        SetAsideIfNotAFile();
        var size = RepairCutLine();
        while (written < m_writing.Count)
        {
            if (size > 0 && size + LineBytes(m_writing[written]) > RotateBytes)
            {
                Rotate();
                size = 0;
            }
            m_batch.ResetWrittenCount();
            var lines = 0;
            while (written + lines < m_writing.Count)
            {
                var line = m_writing[written + lines];
                var total = size + m_batch.WrittenCount;
                if (total > 0 && total + LineBytes(line) > RotateBytes)
                {
                    break;
                }
                s_utf8.GetBytes(line, m_batch);
                m_batch.Write("\n"u8);
                lines++;
            }
            AppendBatch(m_batch.WrittenSpan, lines, ref written);
            size += m_batch.WrittenCount;
        }
    }

    /// <summary>
    /// Appends whole lines in one write at the end of the file, as the system appends (no stale offset),
    /// and flushes them to disk. A write that fails is taken back, so that its lines are written again
    /// whole by the next flush; when even that fails, the whole lines that reached the file count as
    /// written and the cut one is repaired before the next append. <paramref name="written"/> grows by the lines that count.
    /// </summary>
    private void AppendBatch(ReadOnlySpan<byte> bytes, int lines, ref int written)
    {
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
        var start = stream.Position;
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            written += lines;
        }
        catch (IOException)
        {
            var reached = 0L;
            try
            {
                stream.SetLength(start);
            }
            catch (IOException)
            {
                reached = new FileInfo(Path).Length - start;
            }
            written += WholeLines(bytes, reached);
            throw;
        }
    }

    /// <summary>Whole lines among the first <paramref name="reached"/> bytes of a batch.</summary>
    private static int WholeLines(ReadOnlySpan<byte> bytes, long reached)
    {
        var count = 0;
        for (var i = 0; i < Math.Min(reached, bytes.Length); i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Cuts off a last line without its line end (a write that stopped halfway), so the next line starts on
    /// a line of its own; returns the file's length then (0 when there is no file).
    /// </summary>
    private long RepairCutLine()
    {
        if (!File.Exists(Path))
        {
            return 0;
        }
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length == 0)
        {
            return 0;
        }
        Span<byte> last = stackalloc byte[1];
        stream.Position = length - 1;
        stream.ReadExactly(last);
        if (last[0] == (byte)'\n')
        {
            return length;
        }
        // Back window by window to the last line end, however long the damaged tail is.
        var window = new byte[(int)Math.Min(length, RepairWindowBytes)];
        var keep = 0L;
        for (var end = length; end > 0;)
        {
            var start = Math.Max(0, end - window.Length);
            var count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(window.AsSpan(0, count));
            var lastEnd = Array.LastIndexOf(window, (byte)'\n', count - 1, count);
            if (lastEnd >= 0)
            {
                keep = start + lastEnd + 1;
                break;
            }
            end = start;
        }
        stream.SetLength(keep);
        stream.Flush(flushToDisk: true);
        Debug.LogWarning($"The analytics journal {Path} ended in a cut line; it was removed before new lines were added.");
        return keep;
    }

    /// <summary>A link, FIFO, device or folder where the journal goes is renamed out of the way, never written through.</summary>
    private void SetAsideIfNotAFile()
    {
        var kind = DataFiles.Look(Path).Kind;
        if (kind is DataFileKind.Missing or DataFileKind.Regular)
        {
            return;
        }
        var aside = DataFiles.SetAside(Path);
        Debug.LogWarning($"The analytics journal {Path} was not a regular file; it was set aside as {aside ?? "(it could not be moved)"} and a new one begun.");
        if (aside is null)
        {
            throw new IOException($"{Path} is not a regular file and cannot be moved aside");
        }
    }

    /// <summary>
    /// Moves the older files up one name and the journal to ".1". A name held by something that is not a
    /// file (a folder, a link) is skipped, so that it never blocks the journal: the older files take the
    /// next free names.
    /// </summary>
    private void Rotate()
    {
        var slots = new List<string>();
        for (var n = 1; slots.Count < KeptOldFiles && n <= KeptOldFiles + MaxSkippedNames; n++)
        {
            var name = RotatedPath(Path, n);
            if (DataFiles.Look(name).Kind is DataFileKind.Missing or DataFileKind.Regular)
            {
                slots.Add(name);
            }
        }
        if (slots.Count == 0)
        {
            throw new IOException($"no name is free to keep the older journal of {Path}");
        }
        if (File.Exists(slots[^1]))
        {
            File.Delete(slots[^1]);
        }
        for (var i = slots.Count - 2; i >= 0; i--)
        {
            if (File.Exists(slots[i]))
            {
                File.Move(slots[i], slots[i + 1]);
            }
        }
        File.Move(Path, slots[0]);
    }

    private static long LineBytes(string line) => s_utf8.GetByteCount(line) + 1;

    private static string Format(DateTime utc, string session, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters, string? account)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>();
        buffer.ResetWrittenCount();
        var json = t_json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        Span<char> time = stackalloc char[TimeChars];
        utc.TryFormat(time, out var timeLength, TimeFormat, CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", time[..timeLength]);
        json.WriteString("session", session);
        if (account is not null)
        {
            json.WriteString("account", account);
        }
        json.WriteString("event", eventName);
        json.WritePropertyName("params");
        if (parameters is null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        return s_utf8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case decimal number:
                json.WriteNumberValue(number);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
