namespace Mergeway.Desktop;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game stopped because of an error; a crash report names it.</summary>
    public const int Crashed = 1;

    /// <summary>The command line was not understood.</summary>
    public const int Usage = 2;

    /// <summary>The game ran, but the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 3;

    /// <summary>--export-records could not write its file.</summary>
    public const int RecordsNotWritten = 3;

    /// <summary>No display or no OpenGL to draw with.</summary>
    public const int NoDisplay = 4;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 5;

    /// <summary>--export-records could not read the records: the database is damaged or cannot be opened.</summary>
    public const int RecordsNotRead = 6;
}
