using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;

namespace Mergeway.Autoplay;

/// <summary>
/// Plays the game as a player would: it reads the stored solution of the level on the board and makes
/// each swipe as a pointer drag, presses the level-complete panel's "Next" when a level is won, and
/// closes adverts by their close control. It only decides where the pointer is and whether it is pressed,
/// frame by frame; the host feeds that through its real input path.
/// </summary>
public sealed class AutoplayPilot
{
    /// <summary>Frames of one drag: press, move, release.</summary>
    private const int DragMoveFrames = 3;

    /// <summary>Length of a swipe as a fraction of the screen width (well past the 5 % threshold).</summary>
    private const float SwipeFraction = 0.3f;

    /// <summary>Game seconds the pilot waits after a swipe and before pressing "Next".</summary>
    private const float AfterSwipeSeconds = 0.35f;
    private const float BeforeNextSeconds = 0.6f;

    /// <summary>Game seconds after the last swipe of a solution by which the win must have come (the last merge is still landing before).</summary>
    private const float WinDueSeconds = 2f;

    private readonly Queue<PointerFrame> m_script = new();
    private Vector2 m_pointer;
    private GameLevel? m_level;
    private GameState m_lastState = GameState.Ready;
    private int m_nextLetter;
    private bool m_givingUp;
    private double m_readyAt;

    public AutoplayStats Stats { get; } = new();

    /// <summary>The screen position of the close control of an advert on screen, when one can be closed now.</summary>
    public Func<Vector2?>? AdvertCloseControl { get; set; }

    /// <summary>True while an advert covers the game (the pilot waits or closes it).</summary>
    public Func<bool>? AdvertShowing { get; set; }

    /// <summary>The pointer for the coming frame.</summary>
    public PointerFrame NextFrame()
    {
        Stats.Frames++;
        if (m_script.Count == 0)
        {
            Plan();
        }
        if (m_script.TryDequeue(out var frame))
        {
            m_pointer = frame.Position;
            return frame;
        }
        return new PointerFrame(m_pointer, false);
    }

    private void Plan()
    {
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        var now = Time.GameTimeAsDouble;
        TrackLevel(game, now);

        if (AdvertShowing?.Invoke() == true)
        {
            if (AdvertCloseControl?.Invoke() is { } close)
            {
                Tap(close);
                Stats.AdvertsClosed++;
            }
            m_readyAt = now + AfterSwipeSeconds;
            return;
        }
        if (now < m_readyAt)
        {
            return;
        }
        switch (game.CurState)
        {
            case GameState.Start when m_level is not null:
                PlaySwipe(game);
                break;
            case GameState.GameOver when UiLocator.ScreenCentre(NextControl(game)) is { } next:
                Tap(next);
                m_readyAt = now + AfterSwipeSeconds;
                break;
        }
    }

    private void TrackLevel(GameController game, double now)
    {
        if (game.CurState == GameState.GameOver && m_lastState != GameState.GameOver)
        {
            Stats.LevelsWon++;
            m_readyAt = now + BeforeNextSeconds;
        }
        if (game.CurState == GameState.Start && (m_lastState != GameState.Start || !ReferenceEquals(game.CurLevel, m_level)))
        {
            m_level = game.CurLevel;
            m_nextLetter = 0;
            m_givingUp = false;
        }
        m_lastState = game.CurState;
    }

    private void PlaySwipe(GameController game)
    {
        var solution = m_level!.Solution;
        if (m_nextLetter >= solution.Length && m_level is not null && !m_givingUp)
        {
            m_givingUp = true;
            m_readyAt = Time.GameTimeAsDouble + WinDueSeconds;
            return;
        }
        if (m_nextLetter >= solution.Length)
        {
            m_givingUp = false;
            // The stored solution ran out without a win: start the level again, as a player would.
            Debug.LogError($"Autoplay: the stored solution of level {PlayerDataModule.Instance.CurrentLevel} did not win; restarting.");
            game.ReStart();
            Stats.Restarts++;
            m_nextLetter = 0;
            m_readyAt = Time.GameTimeAsDouble + BeforeNextSeconds;
            return;
        }
        var letter = solution[m_nextLetter++];
        var w = Screen.Width;
        var h = Screen.Height;
        var start = new Vector2(w * 0.5f, h * 0.5f);
        var length = w * SwipeFraction;
        var delta = char.ToUpperInvariant(letter) switch
        {
            'U' => new Vector2(0f, length),
            'D' => new Vector2(0f, -length),
            'L' => new Vector2(-length, 0f),
            'R' => new Vector2(length, 0f),
            _ => Vector2.Zero,
        };
        if (delta == Vector2.Zero)
        {
            Debug.LogError($"Autoplay: '{letter}' is not a swipe letter.");
            return;
        }
        m_script.Enqueue(new PointerFrame(start, true));
        for (var i = 1; i <= DragMoveFrames; i++)
        {
            m_script.Enqueue(new PointerFrame(start + delta * (i / (float)DragMoveFrames), true));
        }
        m_script.Enqueue(new PointerFrame(start + delta, false));
        Stats.Swipes++;
        m_readyAt = Time.GameTimeAsDouble + AfterSwipeSeconds;
    }

    private void Tap(Vector2 at)
    {
        m_script.Enqueue(new PointerFrame(at, false));
        m_script.Enqueue(new PointerFrame(at, true));
        m_script.Enqueue(new PointerFrame(at, false));
    }

    private static GameObject? NextControl(GameController game) =>
        game.GameCompletePanel?.Transform.Find("Card/NextButton")?.GameObject;
}
