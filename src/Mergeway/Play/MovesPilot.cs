using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// Plays a row of symbols once the level has loaded, as key presses through the host's input, one each
/// time the previous one's effect is complete (its animation ended, a hint shown and counted); symbols
/// after a win are ignored. The host asks for the
/// key of each frame before the frame step, and ends the run (or lets it go on) once <see cref="IsDone"/>.
/// </summary>
public sealed class MovesPilot(string symbols)
{
    /// <summary>Frames left between a press and the next look at the board: the press lands in the next step.</summary>
    private const int FramesAfterPress = 2;

    private int m_next;
    private int m_wait;

    /// <summary>True once every symbol is played (or the level is won) and the board has come to rest.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The key to press in the coming frame, or null.</summary>
    public KeyCode? NextKey()
    {
        if (IsDone)
        {
            return null;
        }
        if (m_wait > 0)
        {
            m_wait--;
            return null;
        }
        var game = GameController.Instance;
        var board = BoxController.Instance;
        if (game is null || board is null || PlaySession.Instance is not { } session || IsMoving(board))
        {
            return null;
        }
        // A hint is shown and counted before the next symbol, however long its answer takes on the worker;
        // waiting here instead of over frames keeps the run's frames the same on every machine.
        session.SettleHint();
        if (game.CurState == GameState.GameOver || board.CurLevel is null || m_next >= symbols.Length)
        {
            IsDone = game.CurState != GameState.Ready;
            return null;
        }
        if (game.CurState != GameState.Start)
        {
            return null;
        }
        m_wait = FramesAfterPress;
        return MoveSymbols.KeyOf(symbols[m_next++]);
    }

    private static bool IsMoving(BoxController board)
    {
        if (Tween.IsTweening(BoxController.IntroAnimationId))
        {
            return true;
        }
        foreach (var card in board.BoxCardList)
        {
            if (card != null && Tween.IsTweening(card.GameObject))
            {
                return true;
            }
        }
        return false;
    }
}
