/*
 * Plays levels to their win by their stored solutions and checks the complete panel, the saved
 * record and the ways back into play. Solution supplies the swipes, Play makes them one at a time,
 * and Win adds the wait for the panel. Tests that go on from the panel compare GameFixture.Picture
 * texts, which hold the swipe count, cells, cards and floor colours, to prove that a board is
 * restored.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Play;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Play;

/// <summary>The level-complete panel: what it says of the win, and its ways on (retry, undo back into the level).</summary>
public sealed class CompletePanelTests
{
    /// <summary>A level past the teaching levels, played by its stored solution (par 9).</summary>
    private const int Level = 320;

    /// <summary>
    /// The three-star limit is par itself and the two-star limit comes from StarRule.TwoStarLimit:
    /// par 3 gives 5 and par 9 gives 14. A par of 0 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, "★★★ ≤ 1 · ★★ ≤ 2")]
    [InlineData(3, "★★★ ≤ 3 · ★★ ≤ 5")]
    [InlineData(9, "★★★ ≤ 9 · ★★ ≤ 14")]
    [InlineData(0, "")]
    public void Limits_AreTheSwipesEachStarAllows(int par, string limits)
    {
        Assert.Equal(limits, PlayHud.Limits(par));
        if (par > 0)
        {
            // Ties the text to the scoring rule: exactly par earns three stars, the two-star limit
            // still earns two, and one swipe more earns one.
            Assert.Equal(3, StarRule.Stars(par, par, usedHint: false));
            Assert.Equal(2, StarRule.Stars(StarRule.TwoStarLimit(par), par, usedHint: false));
            Assert.Equal(1, StarRule.Stars(StarRule.TwoStarLimit(par) + 1, par, usedHint: false));
        }
    }

    /// <summary>
    /// Both cases win in par, so the hint alone accounts for the drop from three stars to two.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void TheWin_ShowsTheSwipesAgainstPar_EachStarsLimit_AndTheHintsCap(bool hint, int stars)
    {
        using var game = new GameFixture(Level);
        if (hint)
        {
            game.Press(PlayKeys.HintKey);
            game.Settle();
            Assert.True(game.Session.UsedHint);
        }

        Win(game);

        var hud = game.Game.GameObject.GetComponent<PlayHud>()!;
        Assert.True(game.Game.GameCompletePanel!.ActiveSelf);
        Assert.Equal(9, game.Session.Par);
        Assert.Equal(Format(PlayHud.SwipesParKey, 9, 9), hud.PanelSwipesText!.Value);
        Assert.Equal("★★★ ≤ 9 · ★★ ≤ 14", hud.PanelLimitsText!.Value);
        Assert.Equal(hint, hud.PanelHintText!.GameObject.ActiveSelf);
        if (hint)
        {
            Assert.Contains("★★", hud.PanelHintText.Value);
        }
        Assert.Equal(stars, game.Session.LastWin.Stars);
    }

    [Fact]
    public void Retry_PlaysTheLevelAgainFromItsStart_AndTheWinStaysRecorded()
    {
        using var game = new GameFixture(Level);
        var start = game.Picture();
        Win(game);

        game.Press(KeyCode.R);
        game.Settle();

        Assert.Equal(GameState.Start, game.Game.CurState);
        Assert.False(game.Game.GameCompletePanel!.ActiveSelf);
        Assert.Equal(Level, game.Game.PlayingLevel);
        Assert.Equal(start, game.Picture());
        // The restarted level begins with an empty undo history, so undo cannot lead back into the
        // finished game.
        Assert.False(game.Session.CanUndo);
        Assert.Equal(1, LevelRecords.Shared.Get(Level)!.Wins);
        Assert.True(PlayerDataModule.Instance.CurrentLevel > Level);
    }

    [Fact]
    public void UndoOnThePanel_GivesBackTheBoardBeforeTheWinningSwipe_AndAWinFromThereIsAReplay()
    {
        using var game = new GameFixture(Level);
        var solution = Solution();
        // All but the last swipe are played first, so the picture taken next is the board that
        // undo must bring back.
        Play(game, solution[..^1]);
        var beforeWin = game.Picture();
        Play(game, solution[^1..]);
        game.Host.StepSeconds(3f);
        Assert.True(game.Game.GameCompletePanel!.ActiveSelf);
        // Progress is noted after the first win; the second win must leave it unchanged.
        var reached = PlayerDataModule.Instance.CurrentLevel;

        game.Press(KeyCode.Z);
        game.Settle();

        Assert.Equal(GameState.Start, game.Game.CurState);
        Assert.False(game.Game.GameCompletePanel.ActiveSelf);
        Assert.Equal(beforeWin, game.Picture());
        // Undoing the winning swipe does not take the win out of the record, which is why winning
        // again brings the count to 2.
        Assert.Equal(1, LevelRecords.Shared.Get(Level)!.Wins);

        Play(game, solution[^1..]);
        game.Host.StepSeconds(3f);

        Assert.Equal(GameState.GameOver, game.Game.CurState);
        Assert.Equal(2, LevelRecords.Shared.Get(Level)!.Wins);
        Assert.Equal(reached, PlayerDataModule.Instance.CurrentLevel);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void TodaysPuzzleWon_ThePanelSaysTheStreak_AndTheDailyButtonWearsItsMark()
    {
        // Today's date is used because the streak and the mark on the daily button are about the
        // current day.
        using var game = new GameFixture(new GameLaunch { Daily = MergewayGame.Today, NoAds = true });
        var mark = Object.FindObjectOfType<Mergeway.Scenes.Game.DailySolvedMark>()!.Mark!;
        Assert.False(mark.ActiveSelf);

        // A daily puzzle has no level number to load by, so the solution is read from the level on
        // the board.
        Play(game, game.Board.CurLevel!.Solution);
        game.Host.StepSeconds(3f);

        Assert.Equal(GameState.GameOver, game.Game.CurState);
        var hud = game.Game.GameObject.GetComponent<PlayHud>()!;
        Assert.True(hud.PanelHintText!.GameObject.ActiveSelf);
        // The fixture has a fresh data folder, so this first daily win makes a streak of 1.
        Assert.Equal(Localization.Get(PlayHud.StreakNameKey) + ": " + Localization.Count(Mergeway.UI.StatisticsPanel.StreakKey, 1, Localization.Number(1)), hud.PanelHintText.Value);
        Assert.StartsWith("Daily streak: 1 day", hud.PanelHintText.Value, StringComparison.Ordinal);
        Assert.True(mark.ActiveSelf);
    }

    private static string Solution() => LevelLoader.Load(Level)!.Solution;

    private static void Play(GameFixture game, string moves)
    {
        // The text must parse, as a null result would throw here. Each swipe is settled before the
        // next, so animations have ended when the next key arrives.
        foreach (var dir in Moves.Parse(moves, out _)!)
        {
            game.Swipe(dir);
            game.Settle();
        }
    }

    /// <summary>
    /// Needs a board at its start position, because the stored solution is counted from there.
    /// </summary>
    private static void Win(GameFixture game)
    {
        Play(game, Solution());
        game.Host.StepSeconds(3f);
        Assert.Equal(GameState.GameOver, game.Game.CurState);
    }

    private static string Format(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(key)!, args);
}
