using System.Globalization;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.UI;
using Mergeway.UI.Widgets;
using Mergeway.Util;

namespace Mergeway.Play;

/// <summary>
/// Shows the play session on the game screen: the swipe count and par, the undo button (beside restart,
/// pulsing at a dead end), the hint button (dimmed with dots while the answer is being worked out), the
/// guide hand pointing the hinted swipe, the dead-end banner, the teaching line, and the stars of a win
/// on the level-complete panel. The template gives the look; this only switches and fills.
/// </summary>
public sealed class PlayHud : Behaviour
{
    public const string SwipesParKey = "TEXT_SWIPES_PAR";
    public const string SwipesKey = "TEXT_SWIPES";
    public const string DeadEndKey = "TEXT_DEAD_END";
    public const string BestEverKey = "TEXT_BEST_EVER";
    public const string HintCapKey = "TEXT_HINT_CAP";
    public const string StarGlyph = "★";

    /// <summary>The undo button's pulse at a dead end: scale reached and the time of each half, seconds.</summary>
    private const float PulseScale = 1.15f;
    private const float PulseHalfSeconds = 0.45f;

    /// <summary>The hint hand's slide: how far it goes each way from its place, design pixels, and its time, seconds.</summary>
    private const float HandReach = 170f;
    private const float HandSlideSeconds = 0.9f;

    /// <summary>Opacity of the hint button while it is thinking, and of a star not earned.</summary>
    private const float ThinkingAlpha = 0.45f;
    private const float UnearnedStarAlpha = 0.25f;

    public Text? SwipesText;
    public Button? UndoButton;

    /// <summary>Stands on the other side of restart while something taken back can be done again.</summary>
    public Button? RedoButton;
    public Button? HintButton;
    public Text? ThinkingDots;
    public RectTransform? HintHand;
    public GameObject? DeadEndBanner;
    public Text? TeachingText;
    public Image[] PanelStars = [];
    public Text? BestText;

    /// <summary>On the level-complete panel: the swipes made against par, each star's limit, and the cap a hint put on the stars.</summary>
    public Text? PanelSwipesText;

    public Text? PanelLimitsText;

    public Text? PanelHintText;

    /// <summary>The game flow this HUD shows: whether a board is in play, won, and whether restart is offered.</summary>
    public GameController? Game;

    private PlaySession? m_session;
    private bool m_dirty = true;
    private bool m_pulsing;
    private int m_shownSwipes = -1;
    private int m_shownPar = -1;
    private RockerDir m_handShown;
    private Vector2 m_handHome;

    protected override void Start()
    {
        m_session = PlaySession.Instance;
        if (HintHand is not null)
        {
            m_handHome = HintHand.AnchoredPosition;
        }
        if (m_session is not null)
        {
            m_session.Changed += MarkDirty;
        }
        Localization.Changed += Relabel;
        UndoButton?.OnClick.AddListener(() => PlaySession.Instance?.Undo());
        RedoButton?.OnClick.AddListener(() => PlaySession.Instance?.Redo());
        HintButton?.OnClick.AddListener(() => PlaySession.Instance?.Hint());
    }

    protected override void Update()
    {
        if (m_session is null)
        {
            return;
        }
        if (Input.AnyActivity)
        {
            RenewAttention();
        }
        var playing = Game is { CurState: GameState.Start };
        // Undo stands beside restart and shows when it does: from the first swipe of a board.
        UndoButton?.GameObject.SafeSetActive(Game is { IsRestartOffered: true } || m_session.CanUndo);
        if (UndoButton is not null && UndoButton.Interactable != m_session.CanUndo)
        {
            UndoButton.Interactable = m_session.CanUndo;
        }
        RedoButton?.GameObject.SafeSetActive(m_session.CanRedo);
        if (HintButton is not null)
        {
            HintButton.GameObject.SafeSetActive(playing);
            var thinking = m_session.IsThinking;
            if (ThinkingDots is not null)
            {
                ThinkingDots.GameObject.SafeSetActive(thinking);
            }
            var alpha = thinking ? ThinkingAlpha : 1f;
            if (HintButton.TargetGraphic is { } icon && icon.Color.A != alpha)
            {
                icon.Color = icon.Color with { A = alpha };
            }
        }
    }

    /// <summary>After the frame's animations, so a win that lands in them shows its stars in the same frame.</summary>
    protected override void LateUpdate()
    {
        if (m_session is not null && m_dirty)
        {
            m_dirty = false;
            Refresh(m_session);
        }
    }

    protected override void OnDestroy()
    {
        Localization.Changed -= Relabel;
        if (m_session is not null)
        {
            m_session.Changed -= MarkDirty;
        }
    }

    private void MarkDirty() => m_dirty = true;

    /// <summary>A new language: the count is written again in it at once, not at the next swipe.</summary>
    private void Relabel()
    {
        m_shownSwipes = -1;
        MarkDirty();
    }

    private void Refresh(PlaySession session)
    {
        if (SwipesText is not null && (session.Swipes != m_shownSwipes || session.Par != m_shownPar))
        {
            m_shownSwipes = session.Swipes;
            m_shownPar = session.Par;
            SwipesText.Value = session.Par > 0
                ? Format(SwipesParKey, session.Swipes, session.Par)
                : Format(SwipesKey, session.Swipes);
        }
        DeadEndBanner?.SafeSetActive(session.IsDeadEnd);
        Pulse(session.IsDeadEnd);
        ShowHand(session.HintShown);
        ShowTeaching(session);
        ShowStars(session);
    }

    /// <summary>Plays the pulse and the hint's hand again, once their few cycles are over, when the player is back.</summary>
    private void RenewAttention()
    {
        if (m_pulsing && UndoButton is not null && !Tween.IsTweening(UndoButton.Transform))
        {
            m_pulsing = false;
            Pulse(true);
        }
        if (m_handShown != RockerDir.None && HintHand is not null && !Tween.IsTweening(HintHand))
        {
            var dir = m_handShown;
            m_handShown = RockerDir.None;
            ShowHand(dir);
        }
    }

    private void Pulse(bool on)
    {
        if (UndoButton is null || on == m_pulsing)
        {
            return;
        }
        m_pulsing = on;
        var button = UndoButton.Transform;
        Tween.Kill(button);
        button.LocalScale = Vector3.One;
        if (on)
        {
            // An even count of yoyo halves ends at scale 1; the player's next input pulses it again.
            button.TweenScale(new Vector3(PulseScale), PulseHalfSeconds).SetLoops(2 * AttentionLoop.Cycles, LoopType.Yoyo).SetTarget(button);
        }
    }

    private void ShowHand(RockerDir dir)
    {
        if (HintHand is null || dir == m_handShown)
        {
            return;
        }
        m_handShown = dir;
        Tween.Kill(HintHand);
        HintHand.GameObject.SafeSetActive(dir != RockerDir.None);
        if (dir == RockerDir.None)
        {
            return;
        }
        // The hint replaces the ready hint's hand.
        Game?.ReadyPanel?.SafeSetActive(false);
        var step = dir switch
        {
            RockerDir.Up => new Vector2(0f, HandReach),
            RockerDir.Down => new Vector2(0f, -HandReach),
            RockerDir.Left => new Vector2(-HandReach, 0f),
            _ => new Vector2(HandReach, 0f),
        };
        var hand = HintHand;
        hand.AnchoredPosition = m_handHome - step;
        Tween.To(() => hand.AnchoredPosition, v => hand.AnchoredPosition = v, m_handHome + step, HandSlideSeconds)
            .SetLoops(AttentionLoop.Cycles, LoopType.Restart)
            .SetTarget(hand);
    }

    private void ShowTeaching(PlaySession session)
    {
        if (TeachingText is null)
        {
            return;
        }
        var key = session.TeachingKey;
        var show = key is not null && !session.IsDeadEnd && Game is { CurState: not GameState.GameOver };
        TeachingText.GameObject.SafeSetActive(show);
        if (show)
        {
            TeachingText.Value = Localization.Get(key) ?? string.Empty;
        }
    }

    /// <summary>"★★★ ≤ 3 · ★★ ≤ 5": the swipes each star allows on this board; empty while its par is unknown.</summary>
    public static string Limits(int par) => par <= 0
        ? string.Empty
        : string.Create(CultureInfo.InvariantCulture, $"{Stars(StarRule.MaxStars)} ≤ {par} · {Stars(StarRule.MaxStars - 1)} ≤ {StarRule.TwoStarLimit(par)}");

    private static string Stars(int count) => string.Concat(Enumerable.Repeat(StarGlyph, count));

    private void ShowPanelLines(PlaySession session)
    {
        if (Game is not { CurState: GameState.GameOver })
        {
            return;
        }
        if (PanelSwipesText is not null)
        {
            PanelSwipesText.Value = session.Par > 0 ? Format(SwipesParKey, session.Swipes, session.Par) : Format(SwipesKey, session.Swipes);
        }
        if (PanelLimitsText is not null)
        {
            PanelLimitsText.Value = Limits(session.Par);
        }
        if (PanelHintText is not null)
        {
            // The hint's cap first; a day's puzzle says its streak on the row left free, else the one under it.
            var streak = session.PlayingDaily ? StreakLine() : null;
            var line = session.UsedHint ? Format(HintCapKey, Stars(StarRule.MaxStarsAfterHint)) : streak;
            PanelHintText.GameObject.SafeSetActive(line is not null);
            PanelHintText.Value = line ?? string.Empty;
            m_streakBelow = session.UsedHint ? streak : null;
        }
    }

    private string? m_streakBelow;

    public const string StreakNameKey = "TEXT_STAT_STREAK";

    /// <summary>"Daily streak: 3 days (best 5)".</summary>
    private static string StreakLine()
    {
        var streak = DailyRecords.Shared.Streak(DailyPuzzles.Today(TimeUtil.Clock));
        return (Localization.Get(StreakNameKey) ?? StreakNameKey) + ": " + Localization.Count(StatisticsPanel.StreakKey, streak.Current, Localization.Number(streak.Best));
    }

    private void ShowStars(PlaySession session)
    {
        ShowPanelLines(session);
        var (stars, bestBefore) = session.LastWin;
        for (var i = 0; i < PanelStars.Length; i++)
        {
            PanelStars[i].Color = Color.White with { A = i < stars ? 1f : UnearnedStarAlpha };
        }
        if (BestText is not null)
        {
            var better = bestBefore > stars;
            BestText.GameObject.SafeSetActive(better || m_streakBelow is not null);
            if (better)
            {
                BestText.Value = Format(BestEverKey, string.Concat(Enumerable.Repeat(StarGlyph, bestBefore)));
            }
            else if (m_streakBelow is not null)
            {
                BestText.Value = m_streakBelow;
            }
        }
    }

    private static string Format(string key, params object[] args)
    {
        var pattern = Localization.Get(key) ?? key;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}
