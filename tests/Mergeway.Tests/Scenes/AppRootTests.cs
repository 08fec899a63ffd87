/*
 * Checks that going back and forth between two scenes leaves a single GameManager, DataManager and
 * AudioManager alive. The launcher is installed once, and the scenes then load in turn on a
 * headless host.
 */
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.Puzzle;
using Mergeway.Scenes.Editor;
using Mergeway.Scenes.Gallery;
using Mergeway.Scenes.Game;
using Mergeway.Scenes.Levels;

namespace Mergeway.Tests.Scenes;

/// <summary>The kept services across scene loads, whichever scene comes first.</summary>
public sealed class AppRootTests
{
    [Theory]
    [InlineData(GalleryScene.Name, GameScene.Name)]
    [InlineData(GameScene.Name, GalleryScene.Name)]
    [InlineData(EditorScene.Name, LevelsScene.Name)]
    [InlineData(LevelsScene.Name, EditorScene.Name)]
    public void LoadingScenesBackAndForth_KeepsOneOfEachService(string first, string second)
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch { NoAds = true });
        // Each scene loads twice, so a service created again on a return visit shows up as well as
        // one created by the second scene.
        foreach (var scene in new[] { first, second, first, second })
        {
            SceneManager.LoadScene(scene);
            host.StepFrames(2);
        }

        Assert.Single(Object.FindObjectsOfType<GameManager>());
        Assert.Single(Object.FindObjectsOfType<DataManager>());
        Assert.Single(Object.FindObjectsOfType<AudioManager>());
    }
}
