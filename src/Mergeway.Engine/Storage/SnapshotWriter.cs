namespace Mergeway.Engine;

/// <summary>
/// Writes snapshots on a background thread of its own, so that the frame that changes what is stored
/// never waits for the disk. Only the latest snapshot matters: one handed over while an older one is
/// still waiting replaces it. The caller fills a buffer of its own for each snapshot, so handing one over
/// allocates nothing once the buffers have grown. <see cref="Drain"/> waits until the last snapshot handed
/// over is written (or has failed); <see cref="Dispose"/> drains and ends the thread.
/// </summary>
internal sealed class SnapshotWriter<T>(string threadName, Action<List<T>, long> write) : IDisposable
{
    private readonly object m_gate = new();
    private List<T> m_pending = [];
    private List<T> m_writing = [];
    private long m_pendingVersion = -1;
    private Thread? m_thread;
    private bool m_busy;
    private bool m_stopping;

    /// <summary>
    /// Hands over snapshot <paramref name="version"/>: <paramref name="fill"/> copies <paramref name="source"/>
    /// into an empty buffer, under the writer's lock, so keep it short.
    /// </summary>
    public void Hand<TSource>(long version, TSource source, Action<TSource, List<T>> fill)
    {
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_stopping, this);
            m_pending.Clear();
            fill(source, m_pending);
            m_pendingVersion = version;
            if (m_thread is null)
            {
                m_thread = new Thread(Run) { IsBackground = true, Name = threadName };
                m_thread.Start();
            }
            Monitor.PulseAll(m_gate);
        }
    }

    /// <summary>Returns once no snapshot is waiting or being written.</summary>
    public void Drain()
    {
        lock (m_gate)
        {
            while (m_pendingVersion >= 0 || m_busy)
            {
                Monitor.Wait(m_gate);
            }
        }
    }

    public void Dispose()
    {
        Drain();
        lock (m_gate)
        {
            m_stopping = true;
            Monitor.PulseAll(m_gate);
        }
        m_thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            long version;
            lock (m_gate)
            {
                while (m_pendingVersion < 0 && !m_stopping)
                {
                    Monitor.Wait(m_gate);
                }
                if (m_pendingVersion < 0)
                {
                    return;
                }
                (m_pending, m_writing) = (m_writing, m_pending);
                version = m_pendingVersion;
                m_pendingVersion = -1;
                m_busy = true;
            }
            try
            {
                write(m_writing, version);
            }
            finally
            {
                m_writing.Clear();
                lock (m_gate)
                {
                    m_busy = false;
                    Monitor.PulseAll(m_gate);
                }
            }
        }
    }
}
