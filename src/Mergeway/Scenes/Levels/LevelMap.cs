using System.Globalization;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Data;
using Mergeway.Frame.Events;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;
using Mergeway.Interaction;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.UI;
using Mergeway.UI.Widgets;
using Mergeway.Util;

namespace Mergeway.Scenes.Levels;

/// <summary>
/// The level map: the 1000 levels in the circular grid with their stars, the current level highlighted
/// and brought into view, locked levels past the one after the highest won. A tap (or Enter or Space on
/// the cell the directions focus: arrows, W A S D, the D-pad) plays a level; Tab walks the buttons and
/// the grid; Escape goes back to the game. Once the fling's inertia fades the grid settles on a whole row. Scrolling allocates nothing: cells are pooled and their texts cached.
/// </summary>
public sealed class LevelMap : Behaviour, IActionReceiver
{
    public const int LevelCount = PlayerDataModule.MaxLevel;

    /// <summary>Below this speed (canvas units a second) a released grid glides to the nearest row.</summary>
    private const float SnapSpeed = 120f;

    /// <summary>Share of the distance to the row covered per 1/60 s while settling.</summary>
    private const float SnapRate = 0.2f;

    private const float SnapDone = 0.5f;

    public CircularScrollRect? Grid;
    public ScrollRect? Scroll;
    public Button? BackButton;
    public Button? StatisticsButton;
    public Button? DailyButton;

    /// <summary>The grid's stop in the focus order: the arrows move between levels while it (or nothing) has the focus.</summary>
    public FocusStop? GridFocus;

    /// <summary>Cells per row and the height of a row with its gap, canvas units.</summary>
    public int Columns = 5;

    /// <summary>Opens the statistics panel as soon as the map stands.</summary>
    public bool OpenStatisticsOnStart;
    public float RowStep = 200f;

    private readonly byte[] m_stars = new byte[LevelCount + 1];
    private EventDelegateCallback? m_onBack;
    private int m_focus = -1;

    /// <summary>The stored current level.</summary>
    public int Current { get; private set; } = 1;

    /// <summary>The last level that can be played: the current one, or the one after the highest won.</summary>
    public int Unlocked { get; private set; } = 1;

    /// <summary>The focused item (level − 1), −1 before an arrow key was pressed.</summary>
    public int Focus => m_focus;

    public int StarsOf(int level) => level >= 1 && level <= LevelCount ? m_stars[level] : 0;

    /// <summary>The item index to scroll to so that <paramref name="item"/>'s row stands in the middle of the view.</summary>
    public int ScrollIndexFor(int item)
    {
        var rowsInView = (int)(Scroll!.RectTransform.Rect.Height / RowStep);
        var row = item / Columns - rowsInView / 2;
        return row <= 0 ? 0 : row * Columns + 1;
    }

    /// <summary>Plays the level of <paramref name="item"/> (its number − 1) unless it is locked.</summary>
    public void Play(int item)
    {
        var level = item + 1;
        if (level > Unlocked && level <= LevelCount)
        {
            SayLocked(item);
            return;
        }
        if (level < 1 || level > Unlocked)
        {
            return;
        }
        FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
        LevelChoice.ChooseLevel(level);
        GameSceneManager.Instance.LoadScene(GameScene.Name);
    }

    /// <summary>The line that says why a locked level does not open, and its place under the grid.</summary>
    public Text? LockedLine;

    public const string WinFirstKey = "TEXT_WIN_FIRST";

    /// <summary>Seconds the line stays, and the locked cell's shake.</summary>
    private const float LockedLineSeconds = 2.5f;
    private const float ShakeSeconds = 0.35f;
    private const float ShakeStrength = 0.12f;

    private float m_lockedLineLeft;

    /// <summary>A locked level was asked for: its cell shakes (unless motion is reduced) and the line names the level to win first.</summary>
    private void SayLocked(int item)
    {
        if (!AccessibilityModule.Instance.ReducedMotion)
        {
            foreach (var cell in GetComponentsInChildren<LevelCell>())
            {
                if (cell.Index == item)
                {
                    Tween.Complete(cell.Transform);
                    cell.Transform.TweenShakeScale(ShakeSeconds, ShakeStrength).SetTarget(cell.Transform);
                }
            }
        }
        if (LockedLine is not null)
        {
            LockedLine.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(WinFirstKey) ?? "{0}", Unlocked);
            LockedLine.Transform.Parent!.GameObject.SetActive(true);
            m_lockedLineLeft = LockedLineSeconds;
        }
    }

    protected override void Update()
    {
        TypeNumber();
        if (m_lockedLineLeft > 0f)
        {
            m_lockedLineLeft -= Time.UnscaledDeltaTime;
            if (m_lockedLineLeft <= 0f)
            {
                LockedLine?.Transform.Parent!.GameObject.SetActive(false);
            }
        }
    }

    public static void OpenStatistics() => UIManager.Instance.ShowUI(UIPath.StatisticsPanel);

    public static void Back() => GameSceneManager.Instance.LoadScene(GameScene.Name);

    /// <summary>Reads the records again and redraws the cells in view.</summary>
    public void Refresh()
    {
        Array.Clear(m_stars);
        var highestWon = 0;
        foreach (var record in LevelRecords.Shared.All())
        {
            if (record.Level is >= 1 and <= LevelCount && record.Wins > 0)
            {
                m_stars[record.Level] = (byte)Math.Clamp(record.Stars, 0, 3);
                highestWon = Math.Max(highestWon, record.Level);
            }
        }
        Current = PlayerDataModule.Instance.CurrentLevel;
        Unlocked = Math.Min(LevelCount, Math.Max(Current, highestWon + 1));
        Grid?.UpdateList();
    }

    protected override void Awake()
    {
        m_onBack = static _ => Back();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
    }

    protected override void Start()
    {
        IndexNames.Prepare(LevelCount + 1);
        Refresh();
        Grid!.Init(static (cell, index) => cell.GetComponent<LevelCell>()?.Show(index));
        Grid.ShowList(LevelCount, ScrollIndexFor(Current - 1));
        // A notch of the wheel is a row: a smaller step would be settled straight back onto the row it left.
        Scroll!.ScrollSensitivity = RowStep / EventSystem.ScrollPixelsPerNotch;
        BackButton?.OnClick.AddListener(Back);
        StatisticsButton?.OnClick.AddListener(OpenStatistics);
        DailyButton?.OnClick.AddListener(PlayDaily);
        GridFocus?.OnSubmitted.AddListener(PlayFocused);
        if (OpenStatisticsOnStart)
        {
            OpenStatistics();
        }
    }

    /// <summary>The directions move between levels while the grid (or nothing) has the focus; a panel over the map covers it.</summary>
    /// <summary>Levels in a chapter of the map: Page Up and Page Down move by one.</summary>
    public const int ChapterSize = 50;

    /// <summary>Seconds after a digit within which the next one adds to the number typed.</summary>
    private const float TypingSeconds = 1.2f;

    private int m_typed;
    private float m_typedLeft;

    public bool OnAction(InputAction action)
    {
        if (action == InputAction.Home || action == InputAction.End)
        {
            FocusOn(action == InputAction.Home ? 0 : LevelCount - 1);
            return true;
        }
        var step = action switch
        {
            InputAction.Left => -1,
            InputAction.Right => 1,
            InputAction.Up => -Columns,
            InputAction.Down => Columns,
            InputAction.PageUp => -ChapterSize,
            InputAction.PageDown => ChapterSize,
            _ => 0,
        };
        if (step == 0 || GridFocus is { HasKeys: false } && Math.Abs(step) < ChapterSize)
        {
            return false;
        }
        MoveFocus(step);
        return true;
    }

    /// <summary>Digits typed one after another (within <see cref="TypingSeconds"/>) focus that level.</summary>
    private void TypeNumber()
    {
        if (m_typedLeft > 0f)
        {
            m_typedLeft -= Time.UnscaledDeltaTime;
            if (m_typedLeft <= 0f)
            {
                m_typed = 0;
            }
        }
        var typed = Input.InputString;
        if (typed.Length == 0 || ModalInput.IsBoardCovered)
        {
            return;
        }
        foreach (var c in typed)
        {
            if (c is < '0' or > '9')
            {
                continue;
            }
            var next = m_typed * 10 + (c - '0');
            // A number past the last level starts again from this digit.
            m_typed = next > LevelCount ? c - '0' : next;
            m_typedLeft = TypingSeconds;
            if (m_typed >= 1)
            {
                FocusOn(m_typed - 1);
            }
        }
    }

    private void FocusOn(int item)
    {
        m_focus = -1;
        MoveFocus(0);
        m_focus = Math.Clamp(item, 0, LevelCount - 1);
        BringIntoView(m_focus);
        Grid!.UpdateList();
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void LateUpdate() => Settle();

    protected override void OnDestroy()
    {
        if (m_onBack is not null)
        {
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
        }
    }

    private void PlayDaily()
    {
        FrameLinks.Current.PlayAudioEffect(GameManager.ClickEffect);
        DailyStarter.Begin(DailyPuzzles.Today(TimeUtil.Clock), static puzzle =>
        {
            LevelChoice.ChooseDaily(puzzle);
            GameSceneManager.Instance.LoadScene(GameScene.Name);
        });
    }

    /// <summary>Enter or Space on the grid: plays the focused level, or the current one before an arrow was pressed.</summary>
    private void PlayFocused() => Play(m_focus < 0 ? Current - 1 : m_focus);

    private void MoveFocus(int step)
    {
        if (GridFocus is { } grid && EventSystem.Current is { } events && !ReferenceEquals(events.CurrentSelectedGameObject, grid.GameObject))
        {
            events.SetSelectedGameObject(grid.GameObject);
        }
        var from = m_focus < 0 ? Current - 1 : m_focus;
        m_focus = Math.Clamp(from + (m_focus < 0 ? 0 : step), 0, LevelCount - 1);
        BringIntoView(m_focus);
        Grid!.UpdateList();
    }

    /// <summary>Scrolls just enough for the row of <paramref name="item"/> to be wholly in view.</summary>
    private void BringIntoView(int item)
    {
        var content = Scroll!.Content!;
        var view = Scroll.RectTransform.Rect.Height;
        var top = item / Columns * RowStep;
        var y = content.AnchoredPosition.Y;
        if (top < y)
        {
            y = top;
        }
        else if (top + RowStep > y + view)
        {
            y = top + RowStep - view;
        }
        Scroll.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(y, 0f, MathF.Max(0f, content.Rect.Height - view)));
    }

    /// <summary>When the grid is let go and nearly still, glides it onto the nearest row boundary.</summary>
    private void Settle()
    {
        var scroll = Scroll!;
        if (scroll.IsDragging || MathF.Abs(scroll.Velocity.Y) > SnapSpeed || !scroll.Enabled)
        {
            return;
        }
        var content = scroll.Content!;
        var range = MathF.Max(0f, content.Rect.Height - scroll.RectTransform.Rect.Height);
        var y = content.AnchoredPosition.Y;
        if (y <= 0f || y >= range)
        {
            return;
        }
        var target = Math.Clamp(MathF.Round(y / RowStep) * RowStep, 0f, range);
        var gap = target - y;
        if (MathF.Abs(gap) < SnapDone)
        {
            if (gap != 0f)
            {
                scroll.StopMovement();
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, target);
            }
            return;
        }
        scroll.StopMovement();
        var share = 1f - MathF.Pow(1f - SnapRate, Time.UnscaledDeltaTime * 60f);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y + gap * share);
    }
}
