using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Mergeway.Desktop.Tests;

/// <summary>
/// The desktop reaches the game through its front door only: the types below and the engine. A new
/// need is a member on <see cref="MergewayGame"/>, not a reach into a game module. Read from the built
/// program's type references, so a use the source hides (a fully qualified name, a generic argument)
/// counts as well; constants are compiled into the program and leave no reference (the game's name).
/// </summary>
public class FrontDoorTests
{
    private const string GameAssembly = "Mergeway";

    private static readonly HashSet<string> FrontDoor =
    [
        "Mergeway.MergewayGame",
        "Mergeway.GameLaunch",
        // What a launch carries and how the command line reads it.
        "Mergeway.Puzzle.GameLevel",
        "Mergeway.Puzzle.Solving.LevelCode",
        "Mergeway.Puzzle.Solving.DailyDate",
        // The two pilots a launch can hand the game, with their reports.
        "Mergeway.Autoplay.AutoplayPilot",
        "Mergeway.Autoplay.AutoplayStats",
        "Mergeway.Autoplay.GameAutoplay",
        "Mergeway.Autoplay.HeadlessAutoplay",
        "Mergeway.Autoplay.PointerFrame",
        "Mergeway.Play.HeadlessMoves",
        "Mergeway.Play.MovesPilot",
        "Mergeway.Play.MoveSymbols",
        "Mergeway.Play.EndOfRunReport",
    ];

    [Fact]
    public void Desktop_UsesOnlyTheGamesFrontDoor()
    {
        var used = GameTypesUsedBy(typeof(ExitCodes).Assembly.Location);

        Assert.NotEmpty(used);
        Assert.Contains("Mergeway.MergewayGame", used);
        var beyond = used.Where(name => !FrontDoor.Contains(name)).ToList();
        Assert.True(beyond.Count == 0, $"The desktop reaches past the game's front door to {string.Join(", ", beyond)}.");
    }

    private static SortedSet<string> GameTypesUsedBy(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeReferences)
        {
            var outermost = reader.GetTypeReference(handle);
            while (outermost.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                outermost = reader.GetTypeReference((TypeReferenceHandle)outermost.ResolutionScope);
            }
            if (outermost.ResolutionScope.Kind != HandleKind.AssemblyReference)
            {
                continue;
            }
            var assembly = reader.GetAssemblyReference((AssemblyReferenceHandle)outermost.ResolutionScope);
            if (reader.GetString(assembly.Name) == GameAssembly)
            {
                names.Add($"{reader.GetString(outermost.Namespace)}.{reader.GetString(outermost.Name)}");
            }
        }
        return names;
    }
}
