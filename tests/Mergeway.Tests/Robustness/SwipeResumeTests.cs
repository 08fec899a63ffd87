using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// A press that is still down when swipes are switched off (the level is won under the finger, or an
/// advert blocks input) ends while they are off; the first swipe after they are back on must count.
/// </summary>
public sealed class SwipeResumeTests
{
    private const float CentreX = PlayFixture.ScreenWidth / 2f;
    private const float CentreY = PlayFixture.ScreenHeight / 2f;

    [Theory]
    [InlineData("won under the finger")]
    [InlineData("input blocked")]
    [InlineData("released before")]
    public void APressEndingWhileSwipesAreOff_DoesNotSwallowTheNextSwipe(string interruption)
    {
        using var f = new PlayFixture();
        var swipes = new List<RockerDir>();
        f.Rocker.RockerEventHandler += swipes.Add;
        Assert.Equal("L", f.Board.CurLevel!.Solution);

        f.Host.Input.PointerDown(CentreX, CentreY);
        f.Host.Step();
        f.Host.Input.MovePointer(CentreX - 200f, CentreY);
        f.Host.Step();
        Assert.Equal([RockerDir.Left], swipes);
        switch (interruption)
        {
            case "won under the finger":
                f.Host.StepSeconds(0.5f);
                Assert.True(f.IsWon);
                f.Host.Input.PointerUp();
                f.Host.Step();
                f.Game.Load();
                break;
            case "input blocked":
                var cover = new GameObject("Cover").AddComponent<BoardCover>();
                f.Host.Input.PointerUp();
                f.Host.Step();
                cover.GameObject.SetActive(false);
                break;
            default:
                f.Host.Input.PointerUp();
                f.Host.Step();
                break;
        }

        f.Host.Drag(CentreX, CentreY, CentreX, CentreY + 200f, frames: 2);

        Assert.Equal([RockerDir.Left, RockerDir.Up], swipes);
    }
}
