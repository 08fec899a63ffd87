using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Startup;
using Mergeway.Scenes.Levels;

namespace Mergeway.Scenes.Panels;

/// <summary>The settings panel's way to the level map: the scene change closes the panel with everything else.</summary>
public sealed class LevelsOpener : Behaviour
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Open);

    private static void Open()
    {
        FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
        GameSceneManager.Instance.LoadScene(LevelsScene.Name);
    }
}
