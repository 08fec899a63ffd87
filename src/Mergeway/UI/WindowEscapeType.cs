namespace Mergeway.UI;

/// <summary>What the back key does to a panel that was opened last.</summary>
public enum WindowEscapeType
{
    /// <summary>The back key leaves the panel open.</summary>
    None = 0,

    /// <summary>The back key closes the panel.</summary>
    Close = 1,
}
