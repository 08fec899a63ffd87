using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Play;
using Mergeway.Progress;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Play;

/// <summary>
/// --moves on the headless host with a day's puzzle: the frames spent while the puzzle is made on a worker
/// would end a capped run before its board loads, so the run waits for it instead, and takes the same
/// frames, and ends on the same board, whether the puzzle is made or read from the cache.
/// </summary>
public sealed class HeadlessMovesTests : IDisposable
{
    private const long MaxFrames = 100_000;

    private readonly TempFolder m_data = new();

    public void Dispose()
    {
        DBManager.Instance.CloseDB();
        m_data.Dispose();
    }

    [Theory]
    [InlineData("2027-05-01", "R")]
    [InlineData("2027-03-14", "ULZ")]
    [InlineData("2031-11-30", "")]
    public void ADayBeingMade_TakesNoFrames_SoTheRunIsTheSameAsFromTheCache(string day, string moves)
    {
        var date = DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);

        var made = Play(date, moves);
        Assert.True(File.Exists(new DailyCache(m_data.Path).FileFor(date)));
        var cached = Play(date, moves);

        Assert.Equal(cached, made);
        Assert.StartsWith("> end\n", made.Board);
    }

    private (long Frames, string Board) Play(DateOnly date, string moves)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(new GameLaunch { Daily = date, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        var pilot = new MovesPilot(moves);

        var frames = HeadlessMoves.Run(host, pilot, MaxFrames);

        Assert.True(pilot.IsDone, $"the moves were not played within {frames} frames");
        Assert.True(EndOfRunReport.HasBoard);
        var board = EndOfRunReport.Describe();
        DBManager.Instance.CloseDB();
        return (frames, board);
    }
}
