using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Startup;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Util;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Gets a day's puzzle off the main thread and hands it over on the frame it is ready; the frame never
/// waits for it. One at a time: a second request while one runs is ignored. A failure is logged and
/// shown in a toast, and the game stays where it was.
/// </summary>
public sealed class DailyStarter : Behaviour
{
    public const string FailedKey = "TEXT_DAILY_FAILED";

    private Task<GameLevel>? m_task;
    private DateOnly m_date;
    private bool m_onDay;
    private Action<DailyPuzzle>? m_then;

    /// <summary>The starter getting a puzzle; a new run starts with none.</summary>
    private static DailyStarter? Running { get => RunSlot<DailyStarter>.Value; set => RunSlot<DailyStarter>.Value = value; }

    /// <summary>The date asked for on the command line, played as soon as the game scene stands.</summary>
    public static DateOnly? LaunchDate { get; set; }

    public static bool IsRunning => Running != null;

    /// <summary>
    /// Blocks until the puzzle being got is ready or has failed (at once when none is being got), for a
    /// host that steps frames at full speed: it would otherwise spend thousands of frames, and that many
    /// seconds of game time, waiting on the worker, however many the machine's speed gives.
    /// </summary>
    public static void WaitForPuzzle()
    {
        if (Running != null && Running.m_task is { } task)
        {
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }
    }

    /// <summary>Starts getting the puzzle of <paramref name="date"/>; <paramref name="then"/> receives it on the main thread.</summary>
    public static void Begin(DateOnly date, Action<DailyPuzzle> then)
    {
        if (Running != null)
        {
            return;
        }
        var starter = new GameObject(nameof(DailyStarter)).AddComponent<DailyStarter>();
        starter.m_date = date;
        starter.m_onDay = date == DailyPuzzles.Today(TimeUtil.Clock);
        starter.m_then = then;
        starter.m_task = DailyPuzzles.Request(date);
        Running = starter;
    }

    protected override void Update()
    {
        if (m_task is not { IsCompleted: true } task)
        {
            return;
        }
        m_task = null;
        Running = null;
        Object.Destroy(GameObject);
        if (task.IsCompletedSuccessfully)
        {
            m_then?.Invoke(new DailyPuzzle(m_date, task.Result, m_onDay));
            return;
        }
        var error = task.Exception?.GetBaseException();
        Debug.LogError($"The daily puzzle of {Puzzle.Solving.DailyDate.Text(m_date)} could not be made: {error?.Message}");
        GameManager.Instance?.ShowMessage(Localization.Get(FailedKey) ?? FailedKey);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Running, this))
        {
            Running = null;
        }
    }
}
