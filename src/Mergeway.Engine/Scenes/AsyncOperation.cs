namespace Mergeway.Engine;

/// <summary>A load that completes on a later frame; a routine can yield it to wait.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? m_completed;

    public bool IsDone { get; private set; }

    public float Progress { get; private set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Runs when the operation completes, or at once if it already has.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                m_completed += value;
            }
        }
        remove => m_completed -= value;
    }

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        var callbacks = m_completed;
        m_completed = null;
        callbacks?.Invoke(this);
    }
}
