using Mergeway.ArtTool;

namespace Mergeway.Tools.Tests.Art;

/// <summary>Where the committed art and its inputs live in the repository the tests were built from.</summary>
internal static class ArtPaths
{
    public static string Root { get; } = ArtOptions.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests must run inside the repository (no Mergeway.slnx above the test folder).");

    public static string Content => Path.Combine(Root, "content");

    public static string Textures => Path.Combine(Content, "Textures");

    public static string Fonts => Path.Combine(Content, "Fonts");

    public static string Overrides => Path.Combine(Root, "tools", "Mergeway.ArtTool", "Overrides");

    public static string Sheet => Path.Combine(Root, "docs", "art-sheet.png");

    /// <summary>Every file under a folder, as '/'-separated paths relative to it, sorted.</summary>
    public static SortedSet<string> Files(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')), StringComparer.Ordinal);
}
