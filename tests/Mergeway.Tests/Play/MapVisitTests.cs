/*
 * Drives the game and map scenes as a player would and compares what is seen before and after a
 * visit to the map. `Picture` covers the cards and floor, `Seen` the rest of the display and the
 * session's tallies, so the two together tell whether a level came back as it was left. Each scene
 * change runs over several frames, so `OpenMap` and `AwaitGame` step until the new scene is there
 * before anything is read from it.
 */
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes.Levels;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Play;

/// <summary>Leaving a level for the level map and coming back, on the real game and map scenes.</summary>
public sealed class MapVisitTests
{
    /// <summary>
    /// Fixed, so that the test does not depend on the date it runs on.
    /// </summary>
    private static readonly DateOnly s_day = new(2027, 5, 9);

    /// <param name="level">The level played, or 0 for the day's puzzle.</param>
    [Theory]
    [InlineData(40, "escape")]
    [InlineData(40, "back button")]
    [InlineData(0, "escape")]
    [InlineData(0, "back button")]
    public void ALookAtTheMapAndBack_ReturnsToTheLevelAsItWasLeft(int level, string back)
    {
        using var play = Start(level);
        var solution = play.Game.CurLevel!.Solution;
        var start = play.Picture();
        play.Swipe(Dir(solution[0]));
        play.Settle();
        var afterFirst = play.Picture();
        play.Swipe(Dir(solution[1]));
        play.Settle();
        // Taking back the second swipe leaves the board as it was after the first, but with an
        // undo tallied and one swipe still in the history, all of which has to survive the visit.
        play.Press(KeyCode.Z);
        play.Settle();
        play.Press(KeyCode.H);
        play.Settle();
        // Without a hint on show, the comparison of `Seen` could not tell whether the hand comes
        // back.
        Assert.NotEqual(RockerDir.None, play.Session.HintShown);
        var left = Seen(play);
        var seconds = play.Session.SecondsPlayed;

        OpenMap(play);
        Back(play, back);

        Assert.Equal(left, Seen(play));
        Assert.Equal(afterFirst, play.Picture());
        Assert.True(play.Session.SecondsPlayed >= seconds, "the time played on the level started over");
        // The undo history came along: one undo goes back to the level's start.
        Assert.True(play.Session.Undo());
        // `Picture` holds card positions to three decimals, so it only matches the start once the
        // undo's moves have ended.
        play.Settle();
        Assert.Equal(start, play.Picture());
        Assert.False(play.Session.CanUndo);
        Assert.Empty(play.Host.Log.Errors);
    }

    [Fact]
    public void PickingAnotherLevelOnTheMap_PlaysItFromItsStart_AndTheLevelLeftStartsOverWhenPickedLater()
    {
        using var play = Start(40);
        play.Swipe(Dir(play.Game.CurLevel!.Solution[0]));
        play.Settle();

        OpenMap(play);
        Pick(play, 39);
        // Zero swipes shows that the swipe made on level 40 was not carried over to level 39.
        Assert.Equal((39, 0), (play.Game.PlayingLevel, play.Session.Swipes));

        OpenMap(play);
        Pick(play, 40);
        // Only coming straight back resumes a level. Level 40 was left with one swipe, but another
        // level was played since, so it starts from nothing.
        Assert.Equal((40, 0, 0), (play.Game.PlayingLevel, play.Session.Swipes, play.Session.Undos));
        Assert.False(play.Game.ReStartBtn!.ActiveSelf);
        // The board's opening growth ran to its end after the change of scene.
        Assert.Equal(System.Numerics.Vector3.One, play.Board.Transform.LocalScale);
    }

    private static GameFixture Start(int level) => new(level > 0
        ? new GameLaunch { Level = level, NoAds = true }
        : new GameLaunch { Daily = s_day, NoAds = true });

    /// <summary>What the player sees of the level besides the cards and floor: caption, count, hint, the restart button and ready hint, the board's size, and the session's tallies.</summary>
    private static string Seen(GameFixture play)
    {
        // Tallies and display states go into one string, so a single comparison covers them and a
        // failure shows which part differs.
        var session = play.Session;
        var game = play.Game;
        return $"{game.LevelText!.Value} swipes {session.Swipes} undo {session.CanUndo} hints {session.Hints} used {session.UsedHint} " +
            $"hand {session.HintShown} undos {session.Undos} restart {game.ReStartBtn!.ActiveSelf} ready {game.ReadyPanel!.ActiveSelf} " +
            $"board scale {play.Board.Transform.LocalScale}";
    }

    private static void OpenMap(GameFixture play)
    {
        Click(play, GameObject.Find("GameCanvas")!.Transform.Find("LevelsButton")!.GameObject);
        Worker.WaitUntil(() => Object.FindObjectOfType<LevelMap>() is not null, "the level map", () => play.Host.Step());
        // Gives the map half a second after it first appears, before a test clicks or picks on it.
        play.Host.StepSeconds(0.5f);
    }

    private static void Back(GameFixture play, string way)
    {
        switch (way)
        {
            case "escape":
                play.Press(KeyCode.Escape);
                break;
            case "back button":
                Click(play, Object.FindObjectOfType<LevelMap>()!.BackButton!.GameObject);
                break;
            default:
                throw new ArgumentException($"No way back is called '{way}'.", nameof(way));
        }
        AwaitGame(play);
    }

    private static void Pick(GameFixture play, int level)
    {
        // `Play` takes an index counted from 0, so level 39 is passed as 38. The level is started
        // by this call, not by a tap on the map.
        Object.FindObjectOfType<LevelMap>()!.Play(level - 1);
        AwaitGame(play);
    }

    private static void AwaitGame(GameFixture play)
    {
        // Both conditions are needed: the map must be gone and the game's controller present
        // before `WaitForGame` looks for a level and its table.
        Worker.WaitUntil(() => Object.FindObjectOfType<LevelMap>() is null && GameController.Instance is not null, "the game scene", () => play.Host.Step());
        play.WaitForGame();
        play.Settle();
    }

    private static void Click(GameFixture play, GameObject target)
    {
        // Taps the middle of the target through the simulated pointer, so the click takes the same
        // way as a player's. A target without a screen centre throws here.
        var at = UiLocator.ScreenCentre(target)!.Value;
        play.Host.Input.Tap(at.X, at.Y);
        play.Host.StepSeconds(0.3f);
    }

    private static RockerDir Dir(char letter) => letter switch
    {
        'U' => RockerDir.Up,
        'D' => RockerDir.Down,
        'L' => RockerDir.Left,
        _ => RockerDir.Right,
    };
}
