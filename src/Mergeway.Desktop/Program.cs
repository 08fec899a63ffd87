using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Hosting;
using Mergeway.Engine;

namespace Mergeway.Desktop;

/// <summary>
/// The program: reads the command line, takes the data folder and its lock, hooks crash telling, then runs
/// the game headless or in its window (<see cref="WindowRun"/>). Exit codes are in <see cref="ExitCodes"/>.
/// An error that ends the game writes a crash report into the data folder and tells the player where it is.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Before anything is printed: the console is looked up once, on first use.
        Native.WindowsConsole.AttachToParent();
        if (!CommandLine.TryParse(args, out var options, out var error, out var showUsage))
        {
            Console.Error.WriteLine($"mergeway: {error}");
            if (showUsage)
            {
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
            }
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(MergewayGame.NameAndVersion);
            return ExitCodes.Success;
        }
        Puzzle.GameLevel? imported = null;
        if (options.ImportCode is { } code && !Puzzle.Solving.LevelCode.TryDecode(code, out imported, out var codeError))
        {
            Console.Error.WriteLine($"mergeway: --import: {codeError}");
            return ExitCodes.Usage;
        }
        var dataFolder = DataFolder.Resolve(Mergeway.GameInfo.Name, options.DataDir);
        var crashes = new CrashTeller(dataFolder, args);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception thrown)
            {
                crashes.Tell(thrown);
            }
        };
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Mergeway cannot use the data folder {dataFolder}: {e.Message}");
            return ExitCodes.Crashed;
        }
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Mergeway is already running with the data folder {dataFolder}");
            return ExitCodes.AlreadyRunning;
        }
        using (folderLock)
        using (var signals = new QuitSignals())
        {
            try
            {
                if (options.ExportRecords is { } csv)
                {
                    return RecordsExport.Run(dataFolder, csv);
                }
                return options.Headless ? HeadlessRun.Run(options, dataFolder, signals, imported) : WindowRun.Run(options, dataFolder, crashes, signals, imported);
            }
            catch (Exception e)
            {
                crashes.Tell(e);
                return ExitCodes.Crashed;
            }
        }
    }
}
