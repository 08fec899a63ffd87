using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Play;

/// <summary>
/// The play commands beside the swipes: undo (Z or Backspace, Ctrl+Z too, the gamepad's left shoulder),
/// redo (Y, Ctrl+Y, Shift+Z) and a hint (H, the right shoulder), as the input table binds them. Like the swipes, they wait while
/// something covers the board.
/// </summary>
public sealed class PlayKeys : Behaviour, IActionReceiver
{
    public const KeyCode HintKey = KeyCode.H;
    public const KeyCode RedoKey = KeyCode.Y;

    public bool OnAction(InputAction action)
    {
        if (PlaySession.Instance is not { } session)
        {
            return false;
        }
        switch (action)
        {
            case InputAction.Undo:
                session.Undo();
                return true;
            case InputAction.Redo:
                session.Redo();
                return true;
            case InputAction.Hint:
                session.Hint();
                return true;
            default:
                return false;
        }
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);
}
