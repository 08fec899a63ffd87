using Mergeway.Engine;

namespace Mergeway.Util;

/// <summary>
/// One reference of type <typeparamref name="T"/> kept with the running runtime instead of in a static
/// field, so a run never sees the last run's object and needs no reset when it ends.
/// </summary>
internal sealed class RunSlot<T> where T : class
{
    private T? m_value;

    /// <summary>The running runtime's reference; null without a runtime or before one is set.</summary>
    public static T? Value
    {
        get => Runtime.Current is { } runtime && runtime.TryGetService<RunSlot<T>>(out var slot) ? slot.m_value : null;
        set
        {
            if (Runtime.Current is { } runtime)
            {
                runtime.GetService(static () => new RunSlot<T>()).m_value = value;
            }
            else if (value is not null)
            {
                throw new InvalidOperationException($"A {typeof(T).Name} is kept with a running runtime; start a host first.");
            }
        }
    }
}
