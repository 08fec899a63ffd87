using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Play;

/// <summary>
/// The keys of the play commands beside the swipe keys: Z or Backspace (Ctrl+Z too) undo, H shows a hint;
/// the gamepad's left and right shoulder buttons do the same. Like the swipes, they wait while something
/// covers the board.
/// </summary>
public sealed class PlayKeys : Behaviour
{
    public static readonly KeyCode[] UndoKeys = [KeyCode.Z, KeyCode.Backspace];
    public const KeyCode HintKey = KeyCode.H;

    protected override void Update()
    {
        if (PlaySession.Instance is not { } session || ModalInput.IsBoardCovered)
        {
            return;
        }
        if (GamepadActions.Undo)
        {
            session.Undo();
            return;
        }
        foreach (var key in UndoKeys)
        {
            if (Input.GetKeyDown(key))
            {
                session.Undo();
                return;
            }
        }
        if (Input.GetKeyDown(HintKey) || GamepadActions.Hint)
        {
            session.Hint();
        }
    }
}
