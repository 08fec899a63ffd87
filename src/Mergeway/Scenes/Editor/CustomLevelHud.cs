using System.Numerics;
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Editor;

/// <summary>
/// What the game screen adds while it plays a level that is not numbered: a back button at the top
/// left when the level came from the editor, and the level-complete panel's "Next" leaving the level
/// (back to the editor, saying so, or on to the numbered levels) instead of loading the next number.
/// </summary>
public static class CustomLevelHud
{
    public const string BackToEditorKey = "TEXT_EDITOR_BACK";

    private const float ButtonSize = 150f;
    private const float Margin = 70f;
    private const float TopBarY = -150f;  // units below the top, as the game's caption

    public static void Build(Canvas hud, GameController game)
    {
        if (!CustomLevel.IsActive)
        {
            return;
        }
        if (CustomLevel.ReturnScene is not null)
        {
            var back = PanelArt.PictureButton("BackToEditorButton", hud.Transform, ArtPaths.ButtonClose, new Vector2(ButtonSize, ButtonSize));
            var rt = (RectTransform)back.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(Margin + ButtonSize / 2f, TopBarY);
            back.OnClick.AddListener(CustomLevel.Leave);
        }
        var next = game.GameCompletePanel?.Transform.Find("Card/NextButton")?.GameObject.GetComponent<Button>();
        if (next is not null)
        {
            next.OnClick.RemoveAllListeners();
            next.OnClick.AddListener(CustomLevel.Leave);
            if (CustomLevel.ReturnScene == EditorScene.Name && next.Transform.Find("Label")?.GameObject.GetComponent<LocalizationText>() is { } label)
            {
                label.KeyString = BackToEditorKey;
            }
        }
    }
}
