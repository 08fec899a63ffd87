namespace Mergeway.Engine;

public enum LogLevel
{
    Info,

    /// <summary>A one-line note the player may want on the console: how the run started or ended.</summary>
    Notice,
    Warning,
    Error,
}
