/*
 * Plays level 1 from its stored solution and checks the sounds that the game itself asks for. The
 * test installs the game, loads the game scene, turns each letter of the solution into a drag, and
 * then reads the clips played from the device's events.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Audio;

/// <summary>The game scene's own sound calls, heard on the recording device while level 1 is played by drags.</summary>
public sealed class GameSoundsTests
{
    private const float DragPixels = 300f;
    /// <summary>
    /// Time given to each swipe before the next, so that its move and merges can finish.
    /// </summary>
    private const float SettleSeconds = 0.6f;

    [Fact]
    public void SolvingTheFirstLevel_EverySwipeMoves_MergesAreHeard_AndTheWinIsCelebrated()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        Assert.True(AudioManager.Instance != null);
        host.Step();
        host.Step();

        var solution = GameController.Instance!.CurLevel!.Solution;
        foreach (var letter in solution)
        {
            // Screen y grows upwards, so U drags from 960 to 1260 and D to 660. Any letter other
            // than U, D or L is taken as right.
            var (dx, dy) = letter switch
            {
                'U' => (0f, DragPixels),
                'D' => (0f, -DragPixels),
                'L' => (-DragPixels, 0f),
                _ => (DragPixels, 0f),
            };
            host.Drag(540, 960, 540 + dx, 960 + dy, frames: 3);
            host.StepSeconds(SettleSeconds);
        }

        var effects = host.Audio.Events.Where(e => e.Operation == "play").Select(e => e.Clip).ToList();
        Assert.Equal(GameState.GameOver, GameController.Instance.CurState);
        // One move sound for each letter, so a swipe that moved nothing would make the count fall
        // short.
        Assert.Equal(solution.Length, effects.Count(c => c == AudioNames.Move));
        Assert.Contains(AudioNames.Merge, effects);
        // Merges are left out because one may still sound after the win; of the other clips, the
        // win sound must be the last.
        Assert.Equal(AudioNames.Shengli, effects.Last(c => c != AudioNames.Merge));
        Assert.True(effects.IndexOf(AudioNames.Merge) > effects.IndexOf(AudioNames.Move), "a merge is heard before any move");
        Assert.Empty(host.Log.Errors);
    }
}
