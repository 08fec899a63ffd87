/*
 * Checks undo in the game scene by keeping pictures of the board and comparing them after each
 * step back. The random test holds its own stack of pictures beside the game's history, and the
 * two must stay level. The other tests cover single rules: swipes that move nothing, restart, the
 * button's state, a merge still under way and a board already won. Settle() lets movement finish,
 * and where a test leaves it out, the unfinished movement is what is being tested.
 */
using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>Undo on the real game scene: exact restores over random play, what counts, and when it is refused.</summary>
public sealed class UndoTests
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    /// <summary>
    /// The fixed seed makes each case repeat the same swipes and undos, so a failure can be
    /// replayed.
    /// </summary>
    [Theory]
    [InlineData(4, 11)]
    [InlineData(37, 12)]
    [InlineData(260, 13)]
    [InlineData(640, 14)]
    [InlineData(1000, 15)]
    public void RandomPlay_EveryUndo_RestoresTheBoardItsCardsFloorAndCountExactly(int level, int seed)
    {
        using var game = new GameFixture(level);
        var random = new Random(seed);
        var pictures = new Stack<string>();
        pictures.Push(game.Picture());
        // A win ends the random play early, because undo is refused from then on.
        for (var step = 0; step < 40 && game.Game.CurState == GameState.Start; step++)
        {
            // The bottom picture is the start, so a count above 1 means there is a swipe to take
            // back. About one step in three then undoes.
            if (pictures.Count > 1 && random.Next(3) == 0)
            {
                // Even steps use Z and odd ones Backspace, so both keys are covered.
                game.Press(step % 2 == 0 ? KeyCode.Z : KeyCode.Backspace);
                game.Settle();
                pictures.Pop();
                Assert.Equal(pictures.Peek(), game.Picture());
                continue;
            }
            var before = game.Session.Swipes;
            game.Swipe(s_directions[random.Next(4)]);
            game.Settle();
            // A swipe that moves nothing is not counted and makes no undo step. Pushing a picture
            // for it would put the stack one ahead of the game's history, and later comparisons
            // would fail.
            if (game.Session.Swipes > before)
            {
                pictures.Push(game.Picture());
            }
        }
        // Walks back over what is left, down to the start. After a win the loop is skipped.
        while (game.Game.CurState == GameState.Start && game.Session.CanUndo)
        {
            game.Press(KeyCode.Z);
            game.Settle();
            pictures.Pop();
            Assert.Equal(pictures.Peek(), game.Picture());
        }
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void AnUndoWhileTheMergeIsStillMoving_PutsBackTheStart_AndTheMergeNeverLands()
    {
        using var game = new GameFixture(5);
        var start = game.Picture();
        game.Swipe(RockerDir.Left);
        // Z comes without a Settle() after the swipe, so the merge is still moving when it is
        // undone.
        game.Press(KeyCode.Z);
        game.Settle();
        Assert.Equal(start, game.Picture());
        // Four cards are expected on the board again; a merge that landed late would leave fewer.
        Assert.Equal(4, game.Board.BoxCardList.Count(c => c != null));
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void ASwipeThatMovesNothing_IsNotCounted_AndLeavesNothingToUndo()
    {
        using var game = new GameFixture(1);
        // Level 1: two 2s in the middle row; down sends both to the bottom row, a second down moves nothing.
        game.Swipe(RockerDir.Down);
        game.Settle();
        Assert.Equal(1, game.Session.Swipes);
        var after = game.Picture();
        game.Swipe(RockerDir.Down);
        game.Settle();
        Assert.Equal(1, game.Session.Swipes);
        Assert.Equal(after, game.Picture());
        // Two swipes were made but only one counted, so the first undo succeeds and the second
        // finds nothing.
        Assert.True(game.Session.Undo());
        Assert.Equal(0, game.Session.Swipes);
        Assert.False(game.Session.Undo());
    }

    [Fact]
    public void Restart_StartsTheCountAgain_AndOneUndoGivesBackTheBoardBeforeIt()
    {
        using var game = new GameFixture(1);
        var start = game.Picture();
        game.Swipe(RockerDir.Down);
        game.Settle();
        var beforeRestart = game.Picture();
        game.Press(KeyCode.R);
        game.Settle();
        Assert.Equal(0, game.Session.Swipes);
        Assert.Equal(start, game.Picture());

        // The restart is itself a step in the history, so one undo brings back both the board and
        // its count of 1.
        game.Press(KeyCode.Z);
        game.Settle();

        Assert.Equal(beforeRestart, game.Picture());
        Assert.Equal(1, game.Session.Swipes);
        Assert.True(game.Game.ReStartBtn!.ActiveSelf);
    }

    [Fact]
    public void UndoButton_StandsBesideRestart_DimmedOnceEverythingIsTakenBack()
    {
        using var game = new GameFixture(1);
        var undo = game.Game.GetComponent<PlayHud>()!.UndoButton!;
        game.Settle();
        // Before the first swipe the button is hidden, not merely dimmed.
        Assert.False(undo.GameObject.ActiveSelf);

        game.Swipe(RockerDir.Down);
        game.Settle();
        Assert.True(game.Game.IsRestartOffered);
        Assert.True(undo.GameObject.ActiveSelf);
        Assert.True(undo.Interactable);

        game.Press(KeyCode.Z);
        game.Settle();
        // Back at the start the restart stays offered, and undo beside it has nothing left to take back.
        Assert.True(game.Game.IsRestartOffered);
        Assert.True(undo.GameObject.ActiveSelf);
        Assert.False(undo.Interactable);
    }

    [Fact]
    public void RestartOfAnUntouchedBoard_LeavesNothingToUndo()
    {
        using var game = new GameFixture(1);
        game.Press(KeyCode.R);
        game.Settle();
        Assert.False(game.Session.CanUndo);
    }

    [Fact]
    public void AfterTheWin_UndoIsRefused_AndTheBoardStaysWon()
    {
        using var game = new GameFixture(1);
        game.Swipe(RockerDir.Down);
        game.Settle();
        // No Settle() here: the refusal below must hold while the winning merge is still on its
        // way.
        game.Swipe(RockerDir.Left);
        // The merge that wins is still moving: the win is decided all the same.
        Assert.False(game.Session.Undo());
        // Gives the merge time to land, so that the game-over state can be checked.
        game.Host.StepSeconds(0.4f);
        Assert.Equal(GameState.GameOver, game.Game.CurState);
        var won = game.Picture();
        game.Press(KeyCode.Z);
        Assert.False(game.Session.Undo());
        game.Settle();
        Assert.Equal(GameState.GameOver, game.Game.CurState);
        // A single card is left after the win. An undo that slipped through would put two back.
        Assert.Equal(1, game.Board.BoxCardList.Count(c => c != null));
        Assert.Equal(won.Split('\n')[0], game.Picture().Split('\n')[0]);
    }
}
