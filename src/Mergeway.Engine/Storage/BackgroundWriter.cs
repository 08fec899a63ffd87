namespace Mergeway.Engine;

/// <summary>
/// Writes batches on a background thread of its own, so that the frame that changes what is stored never
/// waits for the disk. A batch handed over while an earlier one still waits either joins it (writes that
/// must all be applied, in order) or replaces it (snapshots, of which only the latest matters); the tag of
/// the latest hand-over goes with the batch. The caller fills the writer's own buffers, so handing over
/// allocates nothing once they have grown.
/// <para>
/// Anything the write throws is caught and handed to the failure handler, and the batch is kept: it is put
/// back before whatever was handed over since (or dropped for a newer snapshot) and tried again after a
/// back-off that doubles from <see cref="FirstRetryDelay"/> up to <see cref="LastRetryDelay"/>.
/// <see cref="Drain"/> tries a kept batch at once and waits until everything handed over is written or that
/// attempt has failed; <see cref="Dispose"/> drains and ends the thread, and <see cref="Unwritten"/> then
/// says how many items could not be written.
/// </para>
/// </summary>
public sealed class BackgroundWriter<T> : IDisposable
{
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan LastRetryDelay = TimeSpan.FromSeconds(30);

    private readonly string m_threadName;
    private readonly Action<List<T>, long> m_write;
    private readonly Action<Exception>? m_failed;
    private readonly bool m_snapshots;
    private readonly object m_gate = new();
    private List<T> m_pending = [];
    private List<T> m_writing = [];
    private long m_pendingTag;
    private bool m_hasPending;
    private Thread? m_thread;
    private bool m_busy;
    private bool m_stopping;
    private bool m_stopped;

    // Failed attempts in a row, the attempts finished so far, and when a kept batch is tried again.
    private int m_failuresInARow;
    private long m_attempts;
    private DateTime m_retryAt;
    private bool m_retryNow;

    /// <param name="threadName">The name of the writer's thread.</param>
    /// <param name="write">Writes a batch with its tag; throws when it could not.</param>
    /// <param name="failed">Told of every failure of <paramref name="write"/>, on the writer's thread; it must not throw.</param>
    /// <param name="snapshots">The batches are whole snapshots: a kept one gives way to any newer one.</param>
    public BackgroundWriter(string threadName, Action<List<T>, long> write, Action<Exception>? failed = null, bool snapshots = false)
    {
        m_threadName = threadName;
        m_write = write;
        m_failed = failed;
        m_snapshots = snapshots;
    }

    /// <summary>Items handed over and not written yet (waiting, being written, or kept after a failure).</summary>
    public int Unwritten
    {
        get
        {
            lock (m_gate)
            {
                return (m_hasPending ? m_pending.Count : 0) + (m_busy ? m_writing.Count : 0);
            }
        }
    }

    /// <summary>Failed attempts in a row since the last write that succeeded.</summary>
    public int FailuresInARow
    {
        get
        {
            lock (m_gate)
            {
                return m_failuresInARow;
            }
        }
    }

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
                m_thread = new Thread(Run) { IsBackground = true, Name = m_threadName };
                m_thread.Start();
            }
            Monitor.PulseAll(m_gate);
        }
    }

    /// <summary>
    /// Returns once nothing is waiting or being written, or once an attempt started after this call has
    /// failed (what failed stays kept for later).
    /// </summary>
    public void Drain()
    {
        lock (m_gate)
        {
            if (m_stopped)
            {
                return;
            }
            // An attempt in progress started before this call: the one after it is the one waited for.
            var enough = m_attempts + (m_busy ? 2 : 1);
            m_retryNow = true;
            Monitor.PulseAll(m_gate);
            while ((m_hasPending || m_busy) && m_attempts < enough)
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
        lock (m_gate)
        {
            m_stopped = true;
        }
    }

    private void Run()
    {
        while (true)
        {
            long tag;
            lock (m_gate)
            {
                while (true)
                {
                    if (m_stopping && (!m_hasPending || !m_retryNow))
                    {
                        // A batch kept after the last attempt at quit stays unwritten (and counted).
                        return;
                    }
                    if (m_hasPending && (m_failuresInARow == 0 || m_retryNow || DateTime.UtcNow >= m_retryAt))
                    {
                        break;
                    }
                    if (m_hasPending)
                    {
                        var wait = m_retryAt - DateTime.UtcNow;
                        Monitor.Wait(m_gate, wait > TimeSpan.Zero ? wait : TimeSpan.Zero);
                    }
                    else
                    {
                        Monitor.Wait(m_gate);
                    }
                }
                (m_pending, m_writing) = (m_writing, m_pending);
                tag = m_pendingTag;
                m_hasPending = false;
                m_busy = true;
                m_retryNow = false;
            }
            Exception? error = null;
            try
            {
                m_write(m_writing, tag);
            }
            catch (Exception e)
            {
                // Whatever the write throws must not end the thread, and so the process: the batch waits for the next try.
                error = e;
            }
            if (error is not null)
            {
                try
                {
                    m_failed?.Invoke(error);
                }
                catch (Exception)
                {
                    // A failing report must not lose the batch.
                }
            }
            lock (m_gate)
            {
                if (error is null)
                {
                    m_failuresInARow = 0;
                    m_writing.Clear();
                }
                else
                {
                    Keep(tag);
                }
                m_busy = false;
                m_attempts++;
                Monitor.PulseAll(m_gate);
            }
        }
    }

    /// <summary>Puts the batch that failed back in front of what was handed over since; under the lock.</summary>
    private void Keep(long tag)
    {
        m_failuresInARow++;
        var delay = FirstRetryDelay * Math.Pow(2, Math.Min(m_failuresInARow - 1, 16));
        m_retryAt = DateTime.UtcNow + (delay < LastRetryDelay ? delay : LastRetryDelay);
        if (m_hasPending && m_snapshots)
        {
            m_writing.Clear();
            return;
        }
        if (m_hasPending)
        {
            m_writing.AddRange(m_pending);
            m_pending.Clear();
        }
        else
        {
            m_pendingTag = tag;
        }
        (m_pending, m_writing) = (m_writing, m_pending);
        m_hasPending = true;
    }
}
