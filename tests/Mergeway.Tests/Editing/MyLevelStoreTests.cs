/*
 * Checks how a level name typed by a player becomes a file in the Levels folder, and how
 * MyLevelStore saves, lists and deletes such files. Each xUnit test gets its own instance and so
 * its own temporary folder, which Dispose removes. The tests build the store from that folder's
 * path alone, so what they read back has gone through the disk.
 */
using Mergeway.Editing;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Editing;

public sealed class MyLevelStoreTests : IDisposable
{
    /// <summary>
    /// Par is left unset here, which lets the listing test check that a level without one reads
    /// back as 0 and has no Par entry in its JSON.
    /// </summary>
    private static readonly GameLevel s_level = new() { Row = 3, Col = 4, BoxCardList = [new(0, 0, 2), new(3, 2, 2)], ObstacleList = [new(1, 1, 0)] };

    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    /// <summary>
    /// Dots, slashes, colons and control characters are dropped, runs of spaces collapse to one,
    /// device names such as nul gain an underscore, and the result is cut at 40 characters. A name
    /// with nothing left has no file.
    /// </summary>
    [Theory]
    [InlineData("My level", "My level")]
    [InlineData("  two   spaces  ", "two spaces")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("C:\\Windows\\win.ini", "CWindowswinini")]
    [InlineData("a.b..c", "abc")]
    [InlineData("nul", "nul_")]
    [InlineData("COM1", "COM1_")]
    [InlineData("关卡 一", "关卡 一")]
    [InlineData("tab\there", "tabhere")]
    [InlineData("1234567890123456789012345678901234567890-too-long", "1234567890123456789012345678901234567890")]
    [InlineData("...", "")]
    [InlineData("", "")]
    public void TypedNames_BecomeSafeFileNames(string typed, string expected)
    {
        Assert.Equal(expected, LevelName.Clean(typed));
        var file = new MyLevelStore(m_data.Path).FileFor(typed);
        if (expected.Length == 0)
        {
            Assert.Null(file);
        }
        else
        {
            Assert.Equal(Path.Combine(m_data.Path, "Levels"), Path.GetDirectoryName(Path.GetFullPath(file!)));
        }
    }

    [Fact]
    public void SavedLevels_AreListedByName_InTheShippedLayout_AndReplacedBySavingAgain()
    {
        var store = new MyLevelStore(m_data.Path);

        store.Save("level 10", s_level);
        store.Save("level 9", s_level);
        var again = store.Save("level 9", new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 4), new(2, 2, 4)], Par = 2, Solution = "DL" });

        var listed = store.List();
        // Numbers inside names sort by value, so 9 comes before 10, whereas the ordinal file order
        // below puts "level 10.json" first.
        Assert.Equal(["level 9", "level 10"], listed.Select(l => l.Name));
        Assert.Equal(again.File, listed[0].File);
        Assert.Equal((2, "DL"), (listed[0].Level!.Par, listed[0].Level!.Solution));
        Assert.Equal(0, listed[1].Level!.Par);
        Assert.DoesNotContain("Par", File.ReadAllText(listed[1].File));
        Assert.Equal(["level 10.json", "level 9.json"], Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(store.Delete(listed[1]));
        Assert.Single(store.List());
    }

    [Fact]
    public void AFolderThatCannotBeWritten_GivesAnIOException_NotACrash()
    {
        // A plain file holding the folder's name makes creating the folder fail on any platform,
        // without needing permissions.
        File.WriteAllText(Path.Combine(m_data.Path, "Levels"), "a file where the folder should be");

        Assert.ThrowsAny<IOException>(() => new MyLevelStore(m_data.Path).Save("x", s_level));
    }
}
