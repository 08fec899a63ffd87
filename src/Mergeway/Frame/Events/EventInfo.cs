namespace Mergeway.Frame.Events;

/// <summary>What one raise of an event carries: its name and either one value or a list of values.</summary>
public sealed class EventInfo
{
    public EventInfo(string name, object? value)
    {
        Name = name;
        Value = value;
    }

    public EventInfo(string name, object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Name = name;
        ValueList = [.. values];
    }

    public string Name { get; }

    /// <summary>The value of a single-value raise; null for a raise with a list.</summary>
    public object? Value { get; }

    /// <summary>The values of a raise with several values, in order; null for a single-value raise.</summary>
    public List<object?>? ValueList { get; }
}
