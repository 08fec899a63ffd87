namespace Mergeway.Engine;

/// <summary>What a line of text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks onto a new line, at a space or between ideographs, else inside the word.</summary>
    Wrap = 0,

    /// <summary>Runs on past the edge.</summary>
    Overflow = 1,
}
