/*
 * Plays a puzzle in the real game scene and checks redo by comparing pictures of the board before
 * and after. Each test swipes, takes a step back with Z, then asks for redo and looks at the
 * picture, at the swipe count or CanRedo, or at both. Inputs are followed by Settle() before a
 * picture is taken, so that pictures show a board at rest. The private Redo() turns the theory's
 * number into a key press, a key chord or a click on the button.
 */
using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>Redo on the real game scene: what undo took back comes again, by each key and the button, until a new swipe.</summary>
public sealed class RedoTests
{
    /// <summary>How redo is asked for: 0 Y, 1 Shift+Z, 2 the button beside restart.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void UndoThenRedo_GivesBackTheBoardTheCountAndTheFloor(int how)
    {
        using var game = new GameFixture(37);
        game.Swipe(RockerDir.Left);
        game.Settle();
        game.Swipe(RockerDir.Up);
        game.Settle();
        var after = game.Picture();
        game.Press(KeyCode.Z);
        game.Settle();
        var undone = game.Picture();
        // Without this check an undo that did nothing would let the last comparison pass with no
        // redo at all.
        Assert.NotEqual(after, undone);
        Assert.True(game.Session.CanRedo);

        Redo(game, how);
        game.Settle();

        Assert.Equal(after, game.Picture());
        Assert.Equal(2, game.Session.Swipes);
        Assert.False(game.Session.CanRedo);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void ANewSwipe_ClearsWhatCouldBeDoneAgain()
    {
        using var game = new GameFixture(37);
        game.Swipe(RockerDir.Left);
        game.Settle();
        game.Press(KeyCode.Z);
        game.Settle();
        var hud = game.Game.GameObject.GetComponent<PlayHud>()!;
        game.Host.Step();
        Assert.True(hud.RedoButton!.GameObject.ActiveSelf);

        game.Swipe(RockerDir.Up);
        game.Settle();
        var now = game.Picture();
        // Redo is asked for with nothing left to redo, so the board must stay as the new swipe
        // left it.
        game.Press(PlayKeys.RedoKey);
        game.Settle();

        Assert.False(game.Session.CanRedo);
        Assert.False(hud.RedoButton.GameObject.ActiveSelf);
        Assert.Equal(now, game.Picture());
    }

    [Fact]
    public void ARestartTakenBack_IsDoneAgainByRedo()
    {
        using var game = new GameFixture(37);
        var start = game.Picture();
        game.Swipe(RockerDir.Left);
        game.Settle();
        game.Press(KeyCode.R);
        game.Settle();
        game.Press(KeyCode.Z);
        game.Settle();
        // The undo took back the restart, not the swipe: the count returns from 0 to 1, and redo
        // must bring it to 0 again.
        Assert.Equal(1, game.Session.Swipes);

        game.Press(PlayKeys.RedoKey);
        game.Settle();

        Assert.Equal(start, game.Picture());
        Assert.Equal(0, game.Session.Swipes);
    }

    private static void Redo(GameFixture game, int how)
    {
        switch (how)
        {
            case 0:
                game.Press(PlayKeys.RedoKey);
                break;
            case 1:
                // Shift has to be down before Z and up only after it, because Z alone is undo.
                game.Host.Input.KeyDown(KeyCode.LeftShift);
                game.Press(KeyCode.Z);
                game.Host.Input.KeyUp(KeyCode.LeftShift);
                break;
            default:
                game.Host.Step();
                game.Game.GameObject.GetComponent<PlayHud>()!.RedoButton!.OnClick.Invoke();
                game.Host.Step();
                break;
        }
    }
}
