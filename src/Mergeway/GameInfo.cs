namespace Mergeway;

/// <summary>Names that identify the game to the system.</summary>
public static class GameInfo
{
    public const string Name = "Mergeway";
}
