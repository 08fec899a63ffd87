/*
 * Compares the text keys written in the source code with the list of required keys, and that list
 * with the shipped table. The first test scans the repository's C# files for key literals, so it
 * needs the source tree above the test binaries. The second feeds RequireKeys a well-formed table
 * with too few rows and expects it to be refused.
 */
using System.Text.RegularExpressions;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Frame.Languages;

/// <summary>The keys the game asks for: every one the code spells is listed, and the shipped table has them all; a table without one is broken.</summary>
public sealed partial class LocalizationKeysTests
{
    /// <summary>
    /// The last character before the closing quote must be a letter or digit. So "TEXT_NO_1" is
    /// taken, while "TEXT_NO_", a prefix completed at run time, is passed over.
    /// </summary>
    [GeneratedRegex("\"(TEXT_[A-Z0-9_]*[A-Z0-9])\"")]
    private static partial Regex KeyLiteral();

    private static string SourceFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until the solution file is found. Parent is null above the
        // root, which ends the loop and leads to the exception below.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Mergeway.slnx")))
        {
            folder = folder.Parent;
        }
        return Path.Combine(folder?.FullName ?? throw new InvalidOperationException("the repository is not above the tests"), "src");
    }

    [Fact]
    public void EveryKeyTheCodeSpells_IsRequired_AndTheShippedTableHasEveryRequiredKey()
    {
        var spelt = Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => KeyLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        // Guards the next check, which would pass with nothing found because an empty set lacks no
        // key.
        Assert.True(spelt.Count > 50, "the code's keys were not found");
        Assert.Empty(spelt.Except(LocalizationKeys.Required));
        Assert.Contains("TEXT_CODE_CHECKSUM", LocalizationKeys.Required);

        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        Localization.RequireKeys(LocalizationKeys.Required);
    }

    [Fact]
    public void ATableCutShort_LacksKeys_AndIsRefusedNamingTheFile()
    {
        using var content = new TempFolder();
        var file = content.Write(Localization.Path + ".txt", "ID|English\nLANGUAGE_NAME|English\nTEXT_NO_1|No. 1\n");
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Path, InMemoryPreferences = true });

        var error = Assert.Throws<ContentException>(() => Localization.RequireKeys(LocalizationKeys.Required));

        Assert.StartsWith($"{file}: the localization table lacks the key ", error.Message);
        Assert.Contains("(is the file cut short?)", error.Message);
        // The row is in the file, yet its text is not served: a refused table is not used in part.
        Assert.Null(Localization.Get("TEXT_NO_1"));
    }
}
