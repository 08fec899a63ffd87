using Mergeway.Engine;

namespace Mergeway.Frame.Database;

/// <summary>
/// Applies the database writes of the game on one background thread of its own, in the order they were
/// handed over, so that the frame that stores a record never waits for the file. The writes handed over
/// during a frame are released together at its end and applied as one batch (a win's records are then
/// one transaction). <see cref="Drain"/> waits until every write handed over so far is applied; the
/// runtime's end drains it too.
/// </summary>
internal sealed class DatabaseWriter : IFrameSystem, IDisposable
{
    private readonly object m_gate = new();
    private readonly List<DocumentWrite> m_handed = [];
    private readonly BackgroundWriter<DocumentWrite> m_writer;
    private bool m_stopping;

    /// <param name="apply">Stores a batch; throws when it could not (the batch is then kept and tried again).</param>
    /// <param name="failed">Told of each failure with the number of failures in a row, on the writer's thread.</param>
    public DatabaseWriter(Action<List<DocumentWrite>> apply, Action<Exception, int> failed)
    {
        BackgroundWriter<DocumentWrite>? writer = null;
        writer = new BackgroundWriter<DocumentWrite>("Database writer", (writes, _) => apply(writes), e => failed(e, writer!.FailuresInARow + 1));
        m_writer = writer;
    }

    /// <summary>Writes handed over and not stored yet.</summary>
    public int Unwritten
    {
        get
        {
            lock (m_gate)
            {
                return m_handed.Count + m_writer.Unwritten;
            }
        }
    }

    /// <summary>Queues a write; it is applied after every write queued before it.</summary>
    public void Add(DocumentWrite write)
    {
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_stopping, this);
            m_handed.Add(write);
        }
    }

    /// <summary>The end of a frame: its writes go to the thread.</summary>
    public void RunFrame(Runtime runtime) => Release();

    /// <summary>Releases the waiting writes and returns once every one of them is applied.</summary>
    public void Drain()
    {
        Release();
        m_writer.Drain();
    }

    public void Dispose()
    {
        Drain();
        lock (m_gate)
        {
            m_stopping = true;
        }
        m_writer.Dispose();
    }

    private void Release()
    {
        lock (m_gate)
        {
            if (m_handed.Count == 0)
            {
                return;
            }
            m_writer.Hand(0, m_handed, static (handed, batch) => batch.AddRange(handed), replace: false);
            m_handed.Clear();
        }
    }
}
