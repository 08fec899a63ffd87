/*
 * Drives the solution playback by keys in the game scene and checks what it leaves behind. The
 * tests ask for it with WatchKey, reach the running playback through SolutionPlayback.Instance,
 * and let time pass with StepSeconds on the host. They then compare the session's counts and the
 * board's picture with those taken before. One test uses a small hand-made level, GlueTrap(), that
 * a single swipe spoils.
 */
using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Progress;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>Watching the solution: when it may be asked for, that it plays to a win which is not the player's, pause and step, and the board given back.</summary>
public sealed class SolutionPlaybackTests
{
    /// <summary>Past the teaching levels: par 9.</summary>
    private const int Level = 320;

    [Fact]
    public void BeforeAnyHint_VDoesNothing()
    {
        using var game = new GameFixture(Level);
        game.Press(SolutionPlayback.WatchKey);
        game.Settle();

        Assert.False(SolutionPlayback.Instance!.IsPlaying);
        Assert.Equal(0, game.Session.Hints);
    }

    [Fact]
    public void AfterAHint_TheSolutionPlaysToTheEnd_CountsAsAHint_AndTheBoardComesBackUnwon()
    {
        using var game = new GameFixture(Level);
        game.Swipe(RockerDir.Left);
        game.Settle();
        game.Press(PlayKeys.HintKey);
        game.Settle();
        var before = game.Picture();

        game.Press(SolutionPlayback.WatchKey);
        var playback = SolutionPlayback.Instance!;
        Assert.True(playback.IsPlaying);
        // The hint key gave the first hint and watching adds the second.
        Assert.Equal(2, game.Session.Hints);
        // A swipe during playback must be ignored: the count below is still 1, from the swipe made
        // before the hint.
        game.Swipe(RockerDir.Up);
        game.Host.StepSeconds(SolutionPlayback.StepSeconds * 2f);
        Assert.True(playback.Played >= 1);
        Assert.Equal(1, game.Session.Swipes);

        // Waits longer than the playback can need: two moves more than its length, half a second
        // extra for each, and the closing pause.
        game.Host.StepSeconds((playback.Length + 2) * (SolutionPlayback.StepSeconds + 0.5f) + SolutionPlayback.EndSeconds);

        Assert.False(playback.IsPlaying);
        Assert.Equal(GameState.Start, game.Game.CurState);
        Assert.False(game.Game.GameCompletePanel!.ActiveSelf);
        // The playback reached the win, yet no record may exist for the level, as the player did
        // not win it.
        Assert.Null(LevelRecords.Shared.Get(Level));
        game.Settle();
        // The first line of each picture is left out; the rest must match exactly.
        Assert.Equal(before.Split('\n')[1..], game.Picture().Split('\n')[1..]);
        Assert.True(game.Session.UsedHint);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Paused_NothingMoves_AndRightStepsOnce()
    {
        using var game = new GameFixture(Level);
        game.Press(PlayKeys.HintKey);
        game.Settle();
        game.Press(SolutionPlayback.WatchKey);
        var playback = SolutionPlayback.Instance!;
        game.Press(KeyCode.Space);
        Assert.True(playback.IsPaused);

        // Five seconds pass while paused and no move is played, so the single move counted below
        // comes from the Right key.
        game.Host.StepSeconds(5f);
        Assert.Equal(0, playback.Played);
        game.Press(KeyCode.RightArrow);
        game.Settle();

        Assert.Equal(1, playback.Played);
        Assert.Equal(0, game.Session.Swipes);
        // The same key that starts the playback ends it, even while it is paused.
        game.Press(SolutionPlayback.WatchKey);
        game.Settle();
        Assert.False(playback.IsPlaying);
    }

    [Fact]
    public void AtADeadEnd_TheSolutionPlaysFromTheStart_AndTheDeadEndComesBack()
    {
        using var game = new GameFixture(new GameLaunch { Imported = GlueTrap(), NoAds = true });
        var start = game.Picture();
        game.Swipe(RockerDir.Down);
        game.Settle();
        // The dead end is only asserted after this wait and one more step; checked straight after
        // the swipe it might not be known yet.
        game.WaitForTable();
        game.Host.Step();
        Assert.True(game.Session.IsDeadEnd);
        var deadEnd = game.Picture();

        // No hint was taken in this test, so the dead end alone must be enough to allow watching.
        game.Press(SolutionPlayback.WatchKey);
        var playback = SolutionPlayback.Instance!;
        Assert.True(playback.IsPlaying);
        Assert.Equal(start.Split('\n')[1..], game.Picture().Split('\n')[1..]);
        game.Host.StepSeconds((playback.Length + 2) * (SolutionPlayback.StepSeconds + 0.5f) + SolutionPlayback.EndSeconds);
        game.Settle();

        Assert.False(playback.IsPlaying);
        // Here the whole picture is compared, first line included, because the player's lost board
        // must come back unchanged.
        Assert.Equal(deadEnd, game.Picture());
        Assert.True(game.Session.IsDeadEnd);
    }

    /// <summary>
    /// The two 2s share neither a row nor a column, and the glue lies at (1, 1). The test depends
    /// on one swipe down making this board a dead end, so moving a card or the glue can break it.
    /// </summary>
    private static GameLevel GlueTrap() => new()
    {
        Row = 3,
        Col = 3,
        BoxCardList = [new BoxData(0, 1, 2), new BoxData(1, 2, 2)],
        GlueList = [new BoxData(1, 1, 0)],
    };
}
