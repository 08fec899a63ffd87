namespace Mergeway.Tests.Robustness;

/// <summary>A soak run found a fault; the message says how to repeat the run.</summary>
internal sealed class SoakFault(string message, Exception? inner = null) : Exception(message, inner);
