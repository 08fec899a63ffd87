namespace Mergeway.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
