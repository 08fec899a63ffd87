using Mergeway.Frame.Languages;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>The caption over the board is written again in a newly chosen language, whatever is on the board.</summary>
public sealed class CaptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALanguageChange_RelabelsTheCaption_OfALevelAndOfADaysPuzzle(bool daily)
    {
        var date = new DateOnly(2027, 3, 14);
        using var game = new GameFixture(daily ? new GameLaunch { Daily = date, NoAds = true } : new GameLaunch { Level = 12, NoAds = true });
        Localization.Choose("German");
        game.Host.Step();

        var expected = daily ? GameController.DailyCaption(date) : GameController.Caption(12);
        Assert.Equal(expected, game.Game.LevelText!.Value);
        Assert.StartsWith(Localization.Get(daily ? GameController.DailyKey : GameController.CaptionKey)!, expected, StringComparison.Ordinal);
    }
}
