/*
 * Plays real levels through GameFixture and checks what PlaySession reports and what the objects
 * under GameCanvas show: hints, the dead-end banner, the swipe count and the result of a win.
 * LastWin is compared as a pair: the stars just earned, then the best stars held before that win,
 * with 0 for a first win. An independent Solver run confirms hints and dead ends. Tests about
 * saved records open two fixtures in turn on one data folder.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Play;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Play;

/// <summary>Hints, the dead-end banner, the count and par, and the record of a win, on the real game scene.</summary>
public sealed class PlaySessionTests
{
    /// <summary>
    /// Searches from the canvas's transform because several of these objects are inactive when a
    /// test first asks for them.
    /// </summary>
    private static GameObject Hud(string name) => GameObject.Find("GameCanvas")!.Transform.Find(name)!.GameObject;

    [Theory]
    [InlineData(12)]
    [InlineData(300)]
    [InlineData(1000)]
    public void TheHintKey_ShowsTheHandForTheTablesShortestSwipe_AndFollowingItWinsInPar(int level)
    {
        using var game = new GameFixture(level);
        var par = game.Game.CurLevel!.Par;
        // Par swipes are played, each one taken from a fresh hint, so the loop ends on a win only
        // if no hint wastes a swipe.
        for (var step = 0; step < par; step++)
        {
            game.Press(PlayKeys.HintKey);
            var shown = game.Session.HintShown;
            if (shown == RockerDir.None)
            {
                // Off the table's sure ground the answer comes from a search on a worker thread.
                Worker.WaitUntil(() => !game.Session.IsThinking, "the hint's search", () => game.Host.Step(0f));
                // The first reading was None because the search was still running, so the hint is
                // read again once thinking has ended.
                shown = game.Session.HintShown;
            }
            Assert.NotEqual(RockerDir.None, shown);
            Assert.True(Hud("HintHand").ActiveSelf);
            // Before swipe number step the shortest way left must be par minus step; with par 3
            // that is 3, 2, 1.
            Assert.Equal(par - step, Remaining(game));
            game.Swipe(shown);
            Assert.False(Hud("HintHand").ActiveSelf);
            game.Settle();
        }
        Assert.Equal(GameState.GameOver, game.Game.CurState);
        Assert.Equal(par, game.Session.Hints);
        // The win took exactly par swipes, yet the hints hold it to two stars.
        Assert.Equal((2, 0), game.Session.LastWin);
    }

    [Fact]
    public void AHintBeforeARestart_StillHoldsTheWinToTwoStars()
    {
        using var game = new GameFixture(1);
        game.Press(PlayKeys.HintKey);
        Assert.Equal(RockerDir.Left, game.Session.HintShown);
        // The restart clears the board but not the fact that a hint was used. The one-swipe win
        // that follows would otherwise earn three stars.
        game.Press(KeyCode.R);
        game.Settle();
        game.Swipe(RockerDir.Left);
        game.Settle();
        Assert.Equal((2, 0), game.Session.LastWin);
        Assert.Equal(1, LevelRecords.Shared.Get(1)!.Hints);
    }

    [Fact]
    public void ASwipeIntoADeadEnd_ShowsTheBannerInTheSameFrame_UndoAndRestartTakeItAway()
    {
        // Level 10: down and up both lose; left and right keep it winnable.
        using var game = new GameFixture(10);
        var banner = Hud("DeadEndBanner");
        Assert.False(banner.ActiveSelf);
        game.Swipe(RockerDir.Down);
        // Swipe steps a single frame and nothing settles before these checks, so the banner may
        // not wait for the card animation.
        Assert.True(game.Session.IsDeadEnd);
        Assert.True(banner.ActiveSelf);
        // A separate solver run on the live cells and glue confirms that the position is really
        // lost.
        Assert.Equal(SolveStatus.CannotBeWon, new Solver().Solve(new StateCodec(game.Game.CurLevel!), game.Board.Cells, game.Board.GluedCells, new SolveOptions()).Status);
        game.Settle();
        game.Press(KeyCode.Backspace);
        Assert.False(banner.ActiveSelf);
        game.Settle();
        // Up is the other losing swipe, played after the undo so that restart also gets a banner
        // to take away.
        game.Swipe(RockerDir.Up);
        Assert.True(banner.ActiveSelf);
        game.Press(KeyCode.R);
        Assert.False(banner.ActiveSelf);
        Assert.False(game.Session.IsDeadEnd);
    }

    [Fact]
    public void TheCountShowsSwipesAndPar_AndAnUndoneSwipeNoLongerCounts()
    {
        using var game = new GameFixture(2);
        var count = Hud("SwipesText").GetComponent<Text>()!;
        Assert.Equal("Swipes 0 · Par 2", count.Value);
        game.Swipe(RockerDir.Up);
        // The count changes within the swipe's own frame, before the cards have settled.
        Assert.Equal("Swipes 1 · Par 2", count.Value);
        game.Settle();
        game.Press(KeyCode.Z);
        Assert.Equal("Swipes 0 · Par 2", count.Value);
    }

    [Fact]
    public void AWin_IsRecorded_TheRecordSurvivesARestartOfTheGame_AndTheTeachingLineGoes()
    {
        // The folder is declared outside both fixtures because a fixture does not dispose a folder
        // handed to it; the record has to outlive the first game.
        using var data = new TempFolder();
        using (var game = new GameFixture(1, data))
        {
            Assert.True(Hud("TeachingText").ActiveSelf);
            game.Swipe(RockerDir.Down);
            game.Settle();
            game.Swipe(RockerDir.Left);
            game.Settle();
            Assert.Equal(GameState.GameOver, game.Game.CurState);
            // Level 1 can be won in one swipe, so two swipes reach the two-star limit of 2. The 0
            // means that no earlier win existed.
            Assert.Equal((2, 0), game.Session.LastWin);
            var stars = Hud("GameCompletePanel").Transform.Find("Card")!;
            // The card has other children too, so they are filtered by name. An earned star is
            // opaque and a missed one has an alpha of 0.25.
            Assert.Equal([1f, 1f, 0.25f], Enumerable.Range(0, stars.ChildCount).Select(stars.GetChild)
                .Where(t => t.Name == "Star").Select(t => t.GetComponent<Image>()!.Color.A));
        }
        using (var game = new GameFixture(1, data))
        {
            var record = LevelRecords.Shared.Get(1)!;
            Assert.Equal((2, 2, 1, 0, 0), (record.BestSwipes, record.Stars, record.Wins, record.Hints, record.Undos));
            // The teaching line stays hidden because the level now has a recorded win.
            Assert.False(Hud("TeachingText").ActiveSelf);
            game.Swipe(RockerDir.Left);
            game.Settle();
            Assert.Equal((3, 2), game.Session.LastWin);
            Assert.Equal(3, LevelRecords.Shared.Get(1)!.Stars);
            // Replaying a level already won improves its stars but leaves the current level at 2.
            Assert.Equal(2, PlayerDataModule.Instance.CurrentLevel);
        }
    }

    [Fact]
    public void ALessGoodWin_ShowsTheBestEverBesideTheStarsEarned()
    {
        using var data = new TempFolder();
        using (var game = new GameFixture(1, data))
        {
            game.Swipe(RockerDir.Left);
            game.Settle();
        }
        using (var game = new GameFixture(1, data))
        {
            game.Swipe(RockerDir.Up);
            game.Settle();
            game.Swipe(RockerDir.Down);
            game.Settle();
            game.Swipe(RockerDir.Left);
            game.Settle();
            // Three swipes pass the two-star limit of 2, so this win earns one star, while the 3
            // is the best kept from the first game.
            Assert.Equal((1, 3), game.Session.LastWin);
            var best = Hud("GameCompletePanel").Transform.Find("Card/BestText")!.GameObject;
            Assert.True(best.ActiveSelf);
            Assert.Equal("Best ever: ★★★", best.GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// Solves from the cards and glue now on the board, not from the level's start, so the result's
    /// Par is the number of swipes still needed.
    /// </summary>
    private static int Remaining(GameFixture game) =>
        new Solver().Solve(new StateCodec(game.Game.CurLevel!), game.Board.Cells, game.Board.GluedCells, new SolveOptions()).Par;
}
