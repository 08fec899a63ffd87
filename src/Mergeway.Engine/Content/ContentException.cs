namespace Mergeway.Engine;

/// <summary>A content file exists but cannot be used; the message names the file and what is wrong.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
