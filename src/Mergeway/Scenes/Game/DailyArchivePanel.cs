using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Startup;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.UI;
using Mergeway.Util;

namespace Mergeway.Scenes.Game;

/// <summary>
/// The daily archive: one button per day of the last <see cref="DailyArchive.Days"/>, today first, each
/// with its date and the stars won on it. A press plays that day's puzzle (made like any day's, by date)
/// and its win is recorded under that date. Every element reference is set by the panel's template.
/// </summary>
public sealed class DailyArchivePanel : UIBase
{
    public Button[] DayButtons = [];
    public Text[] DateTexts = [];

    /// <summary>Three per day, in the order of <see cref="DayButtons"/>.</summary>
    public Image[] StarImages = [];
    public Button? CloseBtn;
    public Color Won = Color.White;
    public Color NotWon = Color.White;

    /// <summary>The days shown, read when the panel starts.</summary>
    public IReadOnlyList<DailyArchiveDay> Shown { get; private set; } = [];

    public static void Open()
    {
        if (UIManager.Instance.GetUI(UIPath.DailyArchivePanel) is null)
        {
            FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
            UIManager.Instance.ShowUI(UIPath.DailyArchivePanel);
        }
    }

    /// <summary>Plays the puzzle of <paramref name="date"/> in the game scene, loading the scene when it is not the one shown.</summary>
    public static void Play(DateOnly date) => DailyStarter.Begin(date, static puzzle =>
    {
        LevelChoice.ChooseDaily(puzzle);
        if (GameController.Instance is { } game)
        {
            game.Load();
        }
        else
        {
            GameSceneManager.Instance.LoadScene(GameScene.Name);
        }
    });

    public void OnClickCloseBtn()
    {
        FrameLinks.Current.PlayAudioEffect(SettingPanel.ClickSound);
        UIManager.Instance.CloseUI(this);
    }

    protected override void Start()
    {
        CloseBtn?.OnClick.AddListener(OnClickCloseBtn);
        for (var i = 0; i < DayButtons.Length; i++)
        {
            var index = i;
            DayButtons[i].OnClick.AddListener(() => Choose(index));
        }
        Show(DailyArchive.Of(DailyPuzzles.Today(TimeUtil.Clock), DailyRecords.Shared));
    }

    private void Choose(int index)
    {
        if (index >= Shown.Count)
        {
            return;
        }
        FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
        var date = Shown[index].Date;
        UIManager.Instance.CloseUI(this);
        Play(date);
    }

    private void Show(IReadOnlyList<DailyArchiveDay> days)
    {
        Shown = days;
        for (var i = 0; i < DateTexts.Length && i < days.Count; i++)
        {
            DateTexts[i].Value = DailyDate.Text(days[i].Date);
            for (var s = 0; s < 3 && i * 3 + s < StarImages.Length; s++)
            {
                StarImages[i * 3 + s].Color = s < days[i].Stars ? Won : NotWon;
            }
        }
    }
}
