using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Play;

/// <summary>
/// The keys of the play commands beside the swipe keys: Z or Backspace (Ctrl+Z too) undo, Y (Ctrl+Y too)
/// or Shift+Z redo, H shows a hint;
/// the gamepad's left and right shoulder buttons do the same. Like the swipes, they wait while something
/// covers the board.
/// </summary>
public sealed class PlayKeys : Behaviour
{
    public static readonly KeyCode[] UndoKeys = [KeyCode.Z, KeyCode.Backspace];
    public const KeyCode HintKey = KeyCode.H;
    public const KeyCode RedoKey = KeyCode.Y;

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
        if (IsRedo())
        {
            session.Redo();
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

    /// <summary>Y (Ctrl+Y as well), or Shift+Z, which is not an undo.</summary>
    private static bool IsRedo() =>
        Input.GetKeyDown(RedoKey) || Input.GetKeyDown(KeyCode.Z) && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
}
