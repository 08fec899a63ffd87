using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Startup;
using Mergeway.Puzzle;
using Mergeway.Scenes.Levels;
using Mergeway.Scenes.Panels;
using Mergeway.UI;

namespace Mergeway.Scenes.Game;

/// <summary>
/// The game screen's way to the map and to the daily archive (today's puzzle at its top): a button in each bottom corner, just above
/// the banner and below the play buttons, and the wait for a daily asked for on the command line (the
/// game flow starts once its puzzle is ready).
/// </summary>
public static class DailyButton
{
    /// <summary>Size, design pixels (places in <see cref="GameLayout"/>).</summary>
    private static readonly Vector2 s_size = new(GameLayout.PillWidth, GameLayout.PillHeight);

    /// <summary>The solved-today star's side, design pixels.</summary>
    private const float MarkSize = 64f;

    public static void Build(Transform root, Palette palette)
    {
        var map = Pill(root, "LevelsButton", "TEXT_LEVELS", left: true, palette);
        map.OnClick.AddListener(OpenMap);
        var daily = Pill(root, "DailyButton", "TEXT_DAILY", left: false, palette);
        daily.OnClick.AddListener(DailyArchivePanel.Open);
        // Today's puzzle solved: a small star on the button's upper corner.
        var mark = PanelArt.At(PanelArt.Picture("SolvedMark", daily.Transform, ArtPaths.Star, new Vector2(MarkSize, MarkSize)), s_size.X / 2f - MarkSize / 3f, s_size.Y / 2f - MarkSize / 4f);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        daily.GameObject.AddComponent<DailySolvedMark>().Mark = mark.GameObject;
    }

    public static void OpenMap()
    {
        FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
        GameSceneManager.Instance.LoadScene(LevelsScene.Name);
    }

    /// <summary>With a daily asked for at launch, the game flow waits, inactive, until the puzzle is ready.</summary>
    public static void HoldForLaunchDaily(GameController game)
    {
        if (DailyStarter.LaunchDate is not { } date)
        {
            return;
        }
        DailyStarter.LaunchDate = null;
        game.GameObject.SetActive(false);
        DailyStarter.Begin(date, puzzle =>
        {
            LevelChoice.ChooseDaily(puzzle);
            if (game != null)
            {
                game.GameObject.SetActive(true);
            }
        });
    }

    /// <summary>
    /// A pill in a bottom corner of the game screen, just above the banner's band, grown from that corner
    /// with the interface; <paramref name="width"/> design pixels wide at 100 % (the Levels and Daily pills' own by default).
    /// </summary>
    internal static Button Pill(Transform root, string name, string key, bool left, Palette palette, float width = GameLayout.PillWidth)
    {
        var size = s_size with { X = width };
        var button = PanelArt.PictureButton(name, root, ArtPaths.ButtonSecondary, size, sliced: true);
        var rect = (RectTransform)button.Transform;
        var corner = new Vector2(left ? 0f : 1f, 0f);
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        var side = left ? 1f : -1f;
        rect.AnchoredPosition = new Vector2(side * (GameLayout.PillSide + size.X / 2f), GameLayout.PillY(1f));
        // Grown from the corner, so a pill stays clear of the banner below and the screen's edge.
        button.GameObject.AddComponent<InterfaceScaler>().Keep(s => new Vector2(side * (GameLayout.PillSide + size.X / 2f * s), GameLayout.PillY(s)));
        var label = PanelArt.At(PanelArt.LocalizedLabel("Label", button.Transform, key, 38, size - new Vector2(36f, 30f), palette.Ink, bold: true), 0f, 3f);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 20;
        label.ResizeTextMaxSize = 40;
        return button;
    }
}
