using Mergeway.Engine;

namespace Mergeway.Tests.Robustness;

/// <summary>Counts error lines as they are written and keeps the first, so a long run can check after every step cheaply.</summary>
internal sealed class ErrorTrap : ILogSink, IDisposable
{
    public ErrorTrap() => Debug.AddSink(this);

    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }
        Count++;
        First ??= entry.Message;
    }

    public void Dispose() => Debug.RemoveSink(this);
}
