using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Scenes;
using Mergeway.UI;

namespace Mergeway.Scenes.Editor;

/// <summary>Opens the level editor from the button it sits on, closing the panel around it first.</summary>
public sealed class EditorOpener : Behaviour
{
    public static void Open()
    {
        Editing.CustomLevel.End();
        GameSceneManager.Instance.LoadScene(EditorScene.Name);
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() =>
    {
        FrameLinks.Current.PlayAudioEffect(SettingPanel.ClickSound);
        if (GetComponentInParent<UIBase>() is { } panel)
        {
            UIManager.Instance.CloseUI(panel);
        }
        Open();
    });
}
