/*
 * Checks how level JSON is found, read and validated by `LevelLoader`. Each test gets its own
 * content folder, filled through `Write` and deleted in `Dispose`; tests of `Load` pass that
 * folder to a headless host, while `Validate` and `ReadFile` work without one. `Load` answers a
 * bad level with null and a logged error, `ReadFile` throws, and `Validate` returns the list of
 * problems.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// Obstacles may have value 0, as here; the rows below show that a card may not.
    /// </summary>
    private const string GoodLevel = """
        { "Row": 3, "Col": 3, "ObstacleList": [{ "X": 1, "Y": 1, "Value": 0 }],
          "BoxCardList": [{ "X": 0, "Y": 0, "Value": 2 }, { "X": 2, "Y": 2, "Value": 2 }], "GlueList": [] }
        """;

    private readonly string m_content = TempFolder.UniquePath("levels");

    /// <summary>
    /// Runs before each test, so `Write` can rely on the level folder being there.
    /// </summary>
    public LevelLoaderTests() => Directory.CreateDirectory(Path.Combine(m_content, "Level"));

    public void Dispose() => Directory.Delete(m_content, recursive: true);

    /// <summary>
    /// The path has no extension and the number no leading zeros; `Write` adds `.json` when it
    /// makes the matching file.
    /// </summary>
    [Theory]
    [InlineData(7, "Level/Level7")]
    [InlineData(12, "Level/Level12")]
    [InlineData(1000, "Level/Level1000")]
    public void PathOf_IsThePrefixAndTheDecimalNumber(int level, string path) => Assert.Equal(path, LevelLoader.PathOf(level));

    [Fact]
    public void Load_GivesAGoodLevel()
    {
        Write(3, GoodLevel);
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content });

        var level = LevelLoader.Load(3);

        Assert.NotNull(level);
        Assert.Equal((3, 3, 2), (level.Row, level.Col, level.BoxCardList.Count));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Load_OfAMissingLevel_IsNullWithoutError()
    {
        // The level folder exists but is empty. An absent level is an ordinary answer here, so
        // unlike a malformed one it must leave the error log untouched.
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content });

        Assert.Null(LevelLoader.Load(4));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The cases are broken JSON, a value of the wrong type, and valid JSON that breaks a board
    /// rule. In the last one coordinates run from 0 to 2, so x = 3 is just outside.
    /// </summary>
    [Theory]
    [InlineData("{ \"Row\": 3, \"Col\": ", "not a valid")]
    [InlineData("{ \"Row\": \"three\", \"Col\": 3 }", "Row")]
    [InlineData("{ \"Row\": 3, \"Col\": 3, \"BoxCardList\": [{ \"X\": 3, \"Y\": 0, \"Value\": 2 }, { \"X\": 0, \"Y\": 0, \"Value\": 2 }] }", "BoxCardList[0] at (3, 0) is outside the 3 × 3 board")]
    public void Load_OfAMalformedLevel_LogsTheFileAndTheFaultAndGivesNull(string json, string fault)
    {
        Write(5, json);
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content });

        Assert.Null(LevelLoader.Load(5));

        // One bad level gives one log entry, and that entry must carry both the full path and the
        // reason.
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains(Path.Combine(m_content, "Level", "Level5.json"), error);
        Assert.Contains(fault, error);
    }

    /// <summary>
    /// The cards are valid apart from the board size. The test looks for the named problem and
    /// allows others beside it, since on a board without rows the cards lie outside too.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Row is 0")]
    [InlineData(3, 17, "Col is 17")]
    public void Validate_RejectsBoardSizes(int row, int col, string fault) =>
        Assert.Contains(LevelLoader.Validate(Level(row, col, [new(0, 0, 2), new(0, 1, 2)])), p => p.Contains(fault));

    /// <summary>
    /// Each row gives obstacles, cards, glue and the expected text, in the order of the test's
    /// parameters. The last row adds two cards of 2^30: their sum, 2^31, is one more than an `int`
    /// can hold.
    /// </summary>
    public static TheoryData<BoxData[], BoxData[], BoxData[], string> Faults => new()
    {
        { [], [new(0, 0, 2), new(1, 0, 2)], [new(0, 0, 0)], "GlueList[0] at (0, 0) is on the same cell as BoxCardList[0] at (0, 0)" },
        { [new(2, 2, 0)], [new(0, 0, 2), new(1, 0, 2)], [new(2, 2, 0)], "GlueList[0] at (2, 2) is on the same cell as ObstacleList[0]" },
        { [], [new(0, 0, 2), new(1, 0, 0)], [], "BoxCardList[1] has value 0" },
        { [], [new(0, 0, -4), new(1, 0, 2)], [], "BoxCardList[0] has value -4" },
        { [new(0, -1, 0)], [new(0, 0, 2), new(1, 0, 2)], [], "ObstacleList[0] at (0, -1) is outside" },
        { [], [new(0, 0, 1 << 30), new(1, 0, 1 << 30)], [], "could overflow" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Validate_NamesEachFault(BoxData[] obstacles, BoxData[] cards, BoxData[] glue, string fault)
    {
        var level = new GameLevel { Row = 3, Col = 3, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };

        Assert.Contains(LevelLoader.Validate(level), p => p.Contains(fault));
    }

    [Fact]
    public void Validate_AcceptsASoundLevel() => Assert.Empty(LevelLoader.Validate(Level(3, 3, [new(0, 0, 2), new(2, 2, 2)])));

    [Fact]
    public void Validate_ReportsANullList()
    {
        // The whole result is compared, so a null list must give exactly one problem and must not
        // stop the validation with an exception.
        var level = new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(1, 0, 2)], GlueList = null! };

        Assert.Equal(["GlueList is null"], LevelLoader.Validate(level));
    }

    [Fact]
    public void ReadFile_ThrowsNamingTheFile()
    {
        // The glue at y = 3 is just above a board whose rows run from 0 to 2. The message has to
        // begin with the path, so a reader of the error can find the level.
        var file = Write(6, "{ \"Row\": 3, \"Col\": 3, \"GlueList\": [{ \"X\": 1, \"Y\": 3 }] }");

        var e = Assert.Throws<ContentException>(() => LevelLoader.ReadFile(file));

        Assert.StartsWith(file, e.Message);
        Assert.Contains("GlueList[0] at (1, 3) is outside the 3 × 3 board", e.Message);
    }

    private static GameLevel Level(int row, int col, BoxData[] cards) => new() { Row = row, Col = col, BoxCardList = cards };

    /// <summary>
    /// Returns the full path, which the test of `ReadFile` needs; the others find the level by its
    /// number.
    /// </summary>
    private string Write(int level, string json)
    {
        var file = Path.Combine(m_content, "Level", $"Level{level}.json");
        File.WriteAllText(file, json);
        return file;
    }
}
