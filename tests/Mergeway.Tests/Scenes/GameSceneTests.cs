/*
 * Plays the game scene on a headless host through drags, keys and presses, and checks the outcome
 * on the controller, the stored level and the open panels. Each test creates its own host,
 * installs the game, loads the scene and steps at least one frame, in that order, before it reads
 * GameController.Instance. The last test measures the level-complete card instead, with Box
 * turning controls into rectangles in one shared space.
 */
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.UI;

namespace Mergeway.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void FirstLevels_ThroughRealDrags_AreWonByTheirStoredSolutions()
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        host.Step();

        for (var level = 1; level <= 5; level++)
        {
            // Read anew on each round, after the previous round's Load and step.
            var game = GameController.Instance!;
            Assert.Equal(level, PlayerDataModule.Instance.CurrentLevel);
            Assert.Equal(GameState.Start, game.CurState);
            foreach (var letter in game.CurLevel!.Solution)
            {
                // Y grows upwards, so 'U' drags from (540, 960) to (540, 1260). Any letter other
                // than U, D and L is taken as a swipe to the right.
                var (dx, dy) = letter switch
                {
                    'U' => (0, 300),
                    'D' => (0, -300),
                    'L' => (-300, 0),
                    _ => (300, 0),
                };
                host.Drag(540, 960, 540 + dx, 960 + dy, frames: 3);
                // The move has to finish before the next drag begins, or the stored solution would
                // fall out of step with the board.
                host.StepSeconds(0.6f);
            }
            Assert.Equal(GameState.GameOver, game.CurState);
            Assert.Equal(level + 1, PlayerDataModule.Instance.CurrentLevel);
            // The win has already raised the stored level; this call brings that level up, and the
            // next round checks that it is in its start state.
            game.Load();
            host.Step();
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void SettingsButtonAndBackKey_OpenTheSettingsPanel_AndTheBackKeyClosesIt()
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        host.StepFrames(3);

        var button = GameObject.Find("GameCanvas")!.Transform.Find("SettingsButton")!.GameObject;
        var at = UiLocator.ScreenCentre(button)!.Value;
        host.Input.PointerDown(at.X, at.Y);
        host.Step();
        host.Input.PointerUp(at.X, at.Y);
        host.StepSeconds(0.5f);
        Assert.NotNull(UIManager.Instance.GetUI(UIPath.SettingPanel));

        // Escape depends on what is open: here it closes the panel, and the second press below,
        // with no panel left, opens it again.
        host.Input.PressKey(KeyCode.Escape);
        host.StepSeconds(1.5f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.SettingPanel));

        host.Input.PressKey(KeyCode.Escape);
        host.StepSeconds(0.5f);
        Assert.NotNull(UIManager.Instance.GetUI(UIPath.SettingPanel));
        Assert.Empty(host.Log.Errors);
    }
    [Theory]
    [InlineData("LevelsButton")]
    [InlineData("DailyButton")]
    public void TheLevelCompletePanel_CoversTheScreensButtons_SoAPressOnOneStaysOnThePanel(string name)
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        // A single swipe to the left wins level 1, which brings up the level-complete panel.
        host.Input.PressKey(KeyCode.LeftArrow);
        host.StepSeconds(2f);
        var game = GameController.Instance!;
        Assert.True(game.GameCompletePanel!.ActiveInHierarchy);

        var canvas = GameObject.Find("GameCanvas")!.Transform;
        // Siblings are drawn in index order, so a lower index means under the panel. The
        // comparison needs the panel and the controls to share one parent.
        var panel = game.GameCompletePanel.Transform.GetSiblingIndex();
        foreach (var below in (string[])["SwipesText", "HintButton", "UndoButton", "LevelsButton", "DailyButton", "TeachingText"])
        {
            Assert.True(canvas.Find(below)!.GetSiblingIndex() < panel, $"{below} is drawn over the level-complete panel");
        }
        var at = UiLocator.ScreenCentre(canvas.Find(name)!.GameObject)!.Value;
        host.Input.PointerDown(at.X, at.Y);
        host.Step();
        host.Input.PointerUp(at.X, at.Y);
        // Leaves time for a scene change to happen if the press had reached the button under the
        // panel.
        host.StepSeconds(1f);

        Assert.Equal(GameScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Same(game, GameController.Instance);
        Assert.True(game.GameCompletePanel.ActiveInHierarchy);
    }
    [Fact]
    public void TheBestEverLine_StandsClearOfTheStarsAndOfNextsFocusRing()
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.Step();

        var card = GameController.Instance!.GameCompletePanel!.Transform.Find("Card")!;
        var best = Box(card.Find("BestText")!, 0f);
        // The ring is drawn outside the button, so the button's box must grow by the ring's gap
        // and its thickness to include it.
        var ring = FocusRing.Gap + FocusRing.Thickness;
        Assert.False(best.Overlaps(Box(card.Find("NextButton")!, ring)), $"the best-ever line {best} runs into Next's focus ring");
        // Goes through the children by index because several can carry the name "Star", and Find
        // would return just one.
        for (var i = 0; i < card.ChildCount; i++)
        {
            if (card.GetChild(i) is { Name: "Star" } star)
            {
                Assert.False(best.Overlaps(Box(star, 0f)), $"the best-ever line {best} runs into a star");
            }
        }
    }

    /// <summary>A control's box in its card's space, grown by <paramref name="margin"/> on each side; stars are measured by their drawn part.</summary>
    private static Rect Box(Transform t, float margin)
    {
        var rt = (RectTransform)t;
        var corners = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        // The parent's space is the common ground for the comparisons, so boxes may be compared
        // only between children of the same parent.
        var card = rt.Parent!;
        var a = card.InverseTransformPoint(corners[0]);
        var b = card.InverseTransformPoint(corners[2]);
        // A positive inset shrinks the box and a negative one grows it. A star 100 wide loses 8 on
        // each side and becomes 84 wide, whatever margin was passed; another control with margin 6
        // gains 6 on each side. The inset comes from the width and is used for Y too, which suits
        // a square picture.
        var inset = t.Name == "Star" ? (b.X - a.X) * StarArtMargin : -margin;
        return Rect.MinMax(a.X + inset, a.Y + inset, b.X - inset, b.Y - inset);
    }

    /// <summary>The star picture's clear border, as a share of its side.</summary>
    private const float StarArtMargin = 0.08f;
}
