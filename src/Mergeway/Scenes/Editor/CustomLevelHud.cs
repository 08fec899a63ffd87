using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Scenes.Editor;

/// <summary>
/// What the game screen adds while it plays a level that is not numbered: a back pill in place of the
/// Levels pill when the level came from the editor, and the level-complete panel's "Next" leaving the level
/// (back to the editor, saying so, or on to the numbered levels) instead of loading the next number.
/// </summary>
public static class CustomLevelHud
{
    public const string BackToEditorKey = "TEXT_EDITOR_BACK";

    /// <summary>The back pill's width at 100 %, design pixels: wider than the Levels pill for its longer words, clear of the Daily pill at 150 %.</summary>
    private const float BackPillWidth = 380f;

    public static void Build(Canvas hud, GameController game, Palette palette)
    {
        if (!CustomLevel.IsActive)
        {
            return;
        }
        if (CustomLevel.ReturnScene is not null)
        {
            // The way back stands where the way to the levels does, which a play-test has no use for; the
            // top corners keep the hint and the settings.
            if (hud.Transform.Find("LevelsButton") is { } levels)
            {
                levels.GameObject.SetActive(false);
                Object.Destroy(levels.GameObject);
            }
            var back = DailyButton.Pill(hud.Transform, "BackToEditorButton", BackToEditorKey, left: true, palette, BackPillWidth);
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
