using System.Collections;
using System.Globalization;
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Progress;
using Mergeway.Puzzle.Solving;
using Mergeway.Services.Ads;
using Mergeway.Services.Analytics;
using Mergeway.Util;

namespace Mergeway.Puzzle;

/// <summary>
/// The play loop of the game scene: starts the swipe detector and the board, loads the stored level,
/// restarts it on request and, when the board reports a won level, plays the win and advances the
/// stored level up to the last one.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string CaptionKey = "TEXT_NO_1";
    public const string CaptionPattern = "{0} {1}";
    public const string DailyKey = "TEXT_DAILY";

    /// <summary>The banner shows from the level after this one.</summary>
    private const int LastLevelWithoutBanner = 15;

    /// <summary>Interstitials follow even levels from this one.</summary>
    private const int FirstLevelWithInterstitial = 7;

    /// <summary>Rewarded videos follow restarts on levels above this one …</summary>
    private const int LastLevelWithoutRewarded = 8;

    /// <summary>… once more restarts than this have been counted.</summary>
    private const int RestartsBeforeRewarded = 3;

    /// <summary>The design screen the camera fit keeps in width, pixels.</summary>
    private const float DesignWidth = 1080f;
    private const float DesignHeight = 1920f;

    /// <summary>How long the level-complete panel waits after the winning merge lands: the merge's squash, seconds.</summary>
    public const float CompletePanelDelaySeconds = BoxCard.SquashSeconds;

    private Coroutine? m_completePanel;

    public static GameController? Instance;

    public GameState CurState;
    public GameObject? ReadyPanel;
    public GameObject? GameCompletePanel;
    public GameObject? ReStartBtn;

    /// <summary>Whether restart is offered: from the board's first swipe until the level is won or loaded again.</summary>
    public bool IsRestartOffered { get; private set; }
    public Text? LevelText;
    public GameLevel? CurLevel;

    /// <summary>The celebration played when a level is won.</summary>
    public ParticleSystem? CaiDaiAni;

    public int ReStartNum;

    /// <summary>The number of the level on the board; 0 while a day's puzzle is played.</summary>
    public int PlayingLevel;

    /// <summary>The day's puzzle on the board, or null for a numbered level.</summary>
    public DailyPuzzle? PlayingDaily;

    /// <summary>A level was won (its number, 0 for a day's puzzle), in the frame of the win, after the stored level advanced.</summary>
    public event Action<int>? LevelWon;

    /// <summary>Raised on the win of a level that is not numbered (the editor's play-test, a shared code): nothing is recorded for it.</summary>
    public event Action? CustomLevelWon;

    static GameController() => Runtime.RegisterStaticReset(() => Instance = null);

    /// <summary>The caption shown for a level: the localised word and the number.</summary>
    public static string Caption(int level) =>
        string.Format(CultureInfo.InvariantCulture, CaptionPattern, Localization.Get(CaptionKey), level);

    /// <summary>The caption of a day's puzzle: the localised word and the date.</summary>
    public static string DailyCaption(DateOnly date) =>
        string.Format(CultureInfo.InvariantCulture, CaptionPattern, Localization.Get(DailyKey), DailyDate.Text(date));

    /// <summary>The caption of what is on the board, in the language now chosen.</summary>
    public string CurrentCaption() =>
        Editing.CustomLevel.Level is not null ? Editing.CustomLevel.Caption
        : PlayingDaily is { } daily ? DailyCaption(daily.Date)
        : Caption(PlayingLevel);

    public void Load()
    {
        CurState = GameState.Start;
        if (m_completePanel is not null)
        {
            StopCoroutine(m_completePanel);
            m_completePanel = null;
        }
        OfferRestart(false);
        GameCompletePanel?.SafeSetActive(false);
        // A level from the editor or a code comes first, then a day's puzzle, then a numbered level.
        var custom = Editing.CustomLevel.Level;
        var daily = custom is null ? LevelChoice.Daily : null;
        var level = LevelChoice.Level;
        PlayingLevel = daily is null ? level : 0;
        PlayingDaily = daily;
        if (LevelText is not null)
        {
            LevelText.Value = CurrentCaption();
        }
        CurLevel = custom ?? (daily is null ? LevelLoader.Load(level) : daily.Level);
        RockerController.Instance?.OnLoad();
        BoxController.Instance?.OnLoad(CurLevel);
        SwipeTally.Instance?.OnLoad();
        if (CurLevel is null)
        {
            if (custom is null && daily is null)
            {
                UnusableLevel.Stop(level);
            }
            return;
        }
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ReStart);
        if (PlayerDataModule.Instance.CurrentLevel > LastLevelWithoutBanner)
        {
            AdsWrapper.Instance?.ShowBanner(true);
        }
    }

    /// <summary>The player asked for the level again from its start; the load that follows is that restart.</summary>
    public event Action? Restarting;

    public void ReStart()
    {
        if (BoxController.Instance is { IsDemonstrating: true })
        {
            // The board plays a solution to watch; it is the player's again when that ends.
            return;
        }
        ReStartNum++;
        Restarting?.Invoke();
        if (PlayerDataModule.Instance.CurrentLevel > LastLevelWithoutRewarded && ReStartNum > RestartsBeforeRewarded)
        {
            ReStartNum = 0;
            if (AdsWrapper.Instance is { } ads && ads.IsRewardAdReady())
            {
                ads.ShowVideo(null, null, null);
            }
        }
        Load();
    }

    /// <summary>Plays the level just won again from its start, as a replay from the map would; it counts as a restart.</summary>
    public void Retry()
    {
        if (CurState != GameState.GameOver)
        {
            return;
        }
        if (PlayingDaily is { } daily)
        {
            LevelChoice.ChooseDaily(daily);
        }
        else if (!Editing.CustomLevel.IsActive)
        {
            LevelChoice.ChooseLevel(PlayingLevel);
        }
        ReStart();
    }

    /// <summary>Back from the level-complete panel to play: the board is put back by the play session; the win stays recorded.</summary>
    public void ReopenAfterWin()
    {
        if (CurState != GameState.GameOver)
        {
            return;
        }
        if (m_completePanel is not null)
        {
            StopCoroutine(m_completePanel);
            m_completePanel = null;
        }
        GameCompletePanel?.SafeSetActive(false);
        CurState = GameState.Start;
        RockerController.Instance?.OnLoad();
        OfferRestart(true);
        if (PlayingDaily is null && !Editing.CustomLevel.IsActive)
        {
            // The win moved the choice on to the next level: this one is now a replay.
            LevelChoice.ChooseLevel(PlayingLevel);
        }
    }

    public void GameOver()
    {
        if (CurState == GameState.GameOver)
        {
            return;
        }
        var level = PlayingLevel;
        var daily = PlayingDaily;
        if (daily is null && level >= FirstLevelWithInterstitial && level % 2 == 0)
        {
            AdsWrapper.Instance?.ShowInter(nameof(AdPlacement.Interstitital.GameOver), null);
        }
        AudioModule.Instance.PlayAudioEffect(AudioNames.Shengli);
        CurState = GameState.GameOver;
        // A level from the editor or a code is not a numbered level: no report and no record under one.
        var custom = Editing.CustomLevel.IsActive;
        if (daily is null && !custom)
        {
            LevelChoice.RaiseStoredLevel(level);
        }
        SwipeTally.Instance?.Save();
        if (!custom)
        {
            LevelChoice.Won(level);
        }
        if (!AccessibilityModule.Instance.ReducedMotion)
        {
            CaiDaiAni?.Play();
        }
        OfferRestart(false);
        RockerController.Instance?.GameOver();
        if (!AccessibilityModule.Instance.ReducedMotion)
        {
            BoxController.Instance?.GameOver();
        }
        // The winning merge is seen before the panel covers the board.
        m_completePanel = StartCoroutine(OpenCompletePanel());
        if (custom)
        {
            CustomLevelWon?.Invoke();
            return;
        }
        if (daily is null)
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.PassLevel, level.ToString(CultureInfo.InvariantCulture));
        }
        LevelWon?.Invoke(level);
    }

    public void RefreGameStart()
    {
        if (CurState == GameState.GameOver)
        {
            return;
        }
        OfferRestart(true);
        ReadyPanel?.SafeSetActive(false);
    }

    private void OfferRestart(bool offered)
    {
        IsRestartOffered = offered;
        ReStartBtn?.SafeSetActive(offered);
    }

    protected override void Awake()
    {
        Instance = this;
        FitCamera();
    }

    protected override void Start()
    {
        CurState = GameState.Ready;
        RockerController.Instance?.OnStart();
        BoxController.Instance?.OnStart();
        ReadyPanel?.SafeSetActive(true);
        Load();
        AdsWrapper.Instance?.RequestInterstitial();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IEnumerator OpenCompletePanel()
    {
        yield return new WaitForSeconds(CompletePanelDelaySeconds);
        m_completePanel = null;
        GameCompletePanel?.SafeSetActive(true);
    }

    /// <summary>On a screen taller than wide, widens the camera so that it shows the design's width.</summary>
    private static void FitCamera()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w / h > 0 || Camera.Main is not { } camera)
        {
            return;
        }
        camera.OrthographicSize = camera.OrthographicSize * DesignWidth / DesignHeight * h / w;
    }
}
