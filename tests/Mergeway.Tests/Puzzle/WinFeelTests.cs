/*
 * Plays the winning swipe of level 1 in the real game scene and checks what follows it: later
 * input changes nothing, the empty tiles turn, and the complete panel opens after the merge has
 * landed. The constructor installs the game and loads the scene for each test, and the tests then
 * drive it by keys, drags and frame steps. Game and Board read the scene's static instances, so
 * they are usable only once the scene has loaded.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Puzzle;

/// <summary>What the player sees around a win, on the real game scene: level 1 is won by one swipe left.</summary>
public sealed class WinFeelTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public WinFeelTests()
    {
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        // Lets the scene run before any input, so the winning swipe meets a board that is ready
        // for it.
        m_host.StepSeconds(1.2f);
    }

    public void Dispose() => m_host.Dispose();

    private static GameController Game => GameController.Instance!;

    private static BoxController Board => BoxController.Instance!;

    [Theory]
    [InlineData(KeyCode.RightArrow, 0)]
    [InlineData(KeyCode.UpArrow, 2)]
    [InlineData(KeyCode.DownArrow, 5)]
    public void ASwipeAfterTheWinningSwipe_ActsOnNothing_AndTheSweepTurnsEveryEmptyTile(KeyCode key, int framesBetween)
    {
        m_host.Input.PressKey(KeyCode.LeftArrow);
        m_host.Step();
        m_host.StepFrames(framesBetween);
        // A copy is needed, since comparing the live table with itself would prove nothing.
        var grid = (int[,])Board.BoxTable!.Clone();
        // Makes sure the next swipe falls between the winning swipe and the end of the game, the
        // interval under test.
        Assert.NotEqual(GameState.GameOver, Game.CurState);

        m_host.Input.PressKey(key);
        m_host.Step();
        m_host.Drag(540, 960, 540, 600, frames: 2);
        m_host.StepSeconds(1.5f);

        Assert.Equal(GameState.GameOver, Game.CurState);
        Assert.Equal(grid, Board.BoxTable);
        Assert.False(Game.ReStartBtn!.ActiveSelf);
        Assert.True(Game.GameCompletePanel!.ActiveSelf);
        var card = Assert.Single(Board.BoxCardList);
        for (var i = 0; i < Board.FloorList.Count; i++)
        {
            var turned = MathF.Abs(Board.FloorList[i].Transform.LocalEulerAngles.Y) > 1f;
            // Tiles are listed row by row: with 3 columns, a card at (2, 1) stands on tile 5. That
            // tile alone must stay unturned.
            Assert.True(turned == (i != card.Y * Board.Col + card.X), $"tile {i} turned {turned}");
        }
        Assert.Empty(m_host.Log.Errors);
    }

    [Fact]
    public void TheCompletePanel_OpensOnceTheWinningMergeHasLandedAndTheSweepHasBegun()
    {
        m_host.Input.PressKey(KeyCode.LeftArrow);
        m_host.Step();
        var frames = 0;
        // Stops at the frame in which the panel opens, so the checks below see that very moment;
        // 120 frames bound the wait.
        while (!Game.GameCompletePanel!.ActiveSelf && frames++ < 120)
        {
            m_host.Step();
        }

        Assert.True(Game.GameCompletePanel.ActiveSelf);
        var card = Assert.Single(Board.BoxCardList);
        Assert.Equal(4, card.Value);
        Assert.False(Tween.IsTweening(card.GameObject) || Tween.IsTweening(card.Transform), "the merge's squash still runs under the panel");
        Assert.True(Vector3.Distance(new Vector3(Board.BoxSizeScale), card.Transform.LocalScale) < 1e-3f);
        Assert.Contains(Board.FloorList, tile => MathF.Abs(tile.Transform.LocalEulerAngles.Y) > 1f);
    }
}
