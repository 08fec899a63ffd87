namespace Mergeway.Engine;

/// <summary>What text does when its lines do not fit the height of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are left out.</summary>
    Truncate = 0,

    /// <summary>All lines are drawn, past the edge.</summary>
    Overflow = 1,
}
