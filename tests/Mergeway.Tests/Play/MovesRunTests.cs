/*
 * Runs scripted move strings through HeadlessMoves and checks the last line of the end report
 * together with the PlaySession. Run builds a host, installs the launch, loads the scene, plays
 * the script and returns both results. Runs within one test share a data folder, so the database
 * is closed after each run and again before the folder is deleted.
 */
using System.Diagnostics;
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Play;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Play;

/// <summary>Scripted runs on the headless host: what the board, the banner and the end report say after each kind of symbol.</summary>
public sealed class MovesRunTests : IDisposable
{
    /// <summary>
    /// A cap for a run that never finishes; Run then fails on pilot.IsDone and names the frames
    /// spent.
    /// </summary>
    private const long MaxFrames = 100_000;

    /// <summary>A 6 × 8 board of 14 cards whose win takes 27 swipes: beyond any bounded search from its start.</summary>
    private const string DeepBoard = "1l0004V1shJU1w3VeCYptAz8E_aaS47D3OrbGsX";

    private readonly TempFolder m_data = new();

    public void Dispose()
    {
        // The database is closed first so that no open file stands in the way of deleting the
        // folder.
        DBManager.Instance.CloseDB();
        m_data.Dispose();
    }

    /// <summary>Two 2s and a glue cell between them: down glues one, and the board is lost.</summary>
    private static GameLevel GlueTrap() => new()
    {
        Row = 3,
        Col = 3,
        BoxCardList = [new BoxData(0, 1, 2), new BoxData(1, 2, 2)],
        GlueList = [new BoxData(1, 1, 0)],
    };

    /// <summary>
    /// D loses the board and Z takes back the latest swipe. DZ is therefore winnable again, while
    /// DRZ undoes just the R and stays lost. Y plays the undone D again, so DZY is lost and DZYZ is
    /// back at the start.
    /// </summary>
    [Theory]
    [InlineData("D", true, "cannot be won")]
    [InlineData("RDZ", true, "cannot be won")]
    [InlineData("DZ", false, "can be won in 2 swipes")]
    [InlineData("DRZ", true, "cannot be won")]
    [InlineData("DZY", true, "cannot be won")]
    [InlineData("DZYZ", false, "can be won in 2 swipes")]
    public void TheDeadEndBanner_FollowsTheBoard_AfterUndo(string moves, bool deadEnd, string last)
    {
        var (report, session) = Run(new GameLaunch { Imported = GlueTrap(), NoAds = true }, moves);

        Assert.Equal(last, LastLine(report));
        Assert.Equal(deadEnd, session.IsDeadEnd);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(870)]
    [InlineData(880)]
    [InlineData(950)]
    [InlineData(958)]
    [InlineData(974)]
    public void AHint_IsShownAndCounted_BeforeTheNextSwipe(int level)
    {
        var (report, session) = Run(new GameLaunch { Level = level, NoAds = true }, "HU");

        // U follows H directly in the script, so a count of 1 shows that the swipe waited for the
        // hint's answer.
        Assert.Equal(1, session.Hints);
        Assert.True(session.UsedHint);
        // The same script in the same data folder must give an identical report, even though the
        // first run has already left its data there.
        var again = Run(new GameLaunch { Level = level, NoAds = true }, "HU");
        Assert.Equal(report, again.Report);
    }

    [Fact]
    public void ABoardNoBoundedSearchDecides_IsNotDecided_WithoutABanner_InSeconds()
    {
        Assert.True(LevelCode.TryDecode(DeepBoard, out var level, out var error), error);
        // The clock covers the whole run, including loading the scene, and not just the search.
        var clock = Stopwatch.StartNew();

        var (report, session) = Run(new GameLaunch { Imported = level, NoAds = true }, "");

        Assert.Equal("not decided", LastLine(report));
        Assert.False(session.IsDeadEnd);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"deciding took {clock.Elapsed}");
    }

    /// <summary>
    /// The trailing newline is trimmed first; otherwise the last piece of the split would be empty.
    /// </summary>
    private static string LastLine(string report) => report.TrimEnd('\n').Split('\n')[^1];

    private (string Report, PlaySession Session) Run(GameLaunch launch, string moves)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(launch);
        SceneManager.LoadScene(GameScene.Name);
        var pilot = new MovesPilot(moves);

        var frames = HeadlessMoves.Run(host, pilot, MaxFrames);

        Assert.True(pilot.IsDone, $"the moves were not played within {frames} frames");
        // The report and the session are taken while the host is still alive. The session object
        // is then read by the tests after the host has been disposed.
        var report = EndOfRunReport.Describe();
        var session = PlaySession.Instance!;
        DBManager.Instance.CloseDB();
        return (report, session);
    }
}
