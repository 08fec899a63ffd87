namespace Mergeway.Engine;

/// <summary>
/// Writes batches on a background thread of its own, so that the frame that changes what is stored never
/// waits for the disk. A batch handed over while an earlier one still waits either joins it (writes that
/// must all be applied, in order) or replaces it (snapshots, of which only the latest matters); the tag of
/// the latest hand-over goes with the batch. The caller fills the writer's own buffers, so handing over
/// allocates nothing once they have grown. <see cref="Drain"/> waits until everything handed over is
/// written (or has failed); <see cref="Dispose"/> drains and ends the thread.
/// </summary>
public sealed class BackgroundWriter<T>(string threadName, Action<List<T>, long> write) : IDisposable
{
    private readonly object m_gate = new();
    private List<T> m_pending = [];
    private List<T> m_writing = [];
    private long m_pendingTag;
    private bool m_hasPending;
    private Thread? m_thread;
    private bool m_busy;
    private bool m_stopping;

    /// <summary>
    /// Hands over a batch tagged <paramref name="tag"/>: <paramref name="fill"/> adds <paramref name="source"/>'s
    /// items to the waiting batch (emptied first when <paramref name="replace"/>), under the writer's lock, so
    /// keep it short.
    /// </summary>
    public void Hand<TSource>(long tag, TSource source, Action<TSource, List<T>> fill, bool replace)
    {
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_stopping, this);
            if (replace)
            {
                m_pending.Clear();
            }
            fill(source, m_pending);
            m_pendingTag = tag;
            m_hasPending = true;
            if (m_thread is null)
            {
                m_thread = new Thread(Run) { IsBackground = true, Name = threadName };
                m_thread.Start();
            }
            Monitor.PulseAll(m_gate);
        }
    }

    /// <summary>Returns once nothing is waiting or being written.</summary>
    public void Drain()
    {
        lock (m_gate)
        {
            while (m_hasPending || m_busy)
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
            long tag;
            lock (m_gate)
            {
                while (!m_hasPending && !m_stopping)
                {
                    Monitor.Wait(m_gate);
                }
                if (!m_hasPending)
                {
                    return;
                }
                (m_pending, m_writing) = (m_writing, m_pending);
                tag = m_pendingTag;
                m_hasPending = false;
                m_busy = true;
            }
            try
            {
                write(m_writing, tag);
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
