namespace Mergeway.Tests.Services.Analytics;

/// <summary>An event as an analytics SDK received it: its name and the map object handed in, or null.</summary>
internal sealed record SentEvent(string Name, object? Parameters);
