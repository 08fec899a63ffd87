namespace Mergeway.Editing;

/// <summary>What a click on a cell does.</summary>
public enum EditorTool
{
    Card,
    Obstacle,
    Glue,
    Erase,
}
