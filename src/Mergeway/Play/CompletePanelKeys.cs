using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.UI;

namespace Mergeway.Play;

/// <summary>
/// The level-complete panel's own keys: restart (R) plays the level again, undo (Z, Backspace) takes the
/// winning swipe back. Only while the panel is the cover in front: an advert or a panel over it keeps them.
/// </summary>
public sealed class CompletePanelKeys : Behaviour, IActionReceiver
{
    public bool OnAction(InputAction action)
    {
        if (action is not (InputAction.Restart or InputAction.Undo) || GameController.Instance is not { CurState: GameState.GameOver } game || !InFront())
        {
            return false;
        }
        if (action == InputAction.Restart)
        {
            game.Retry();
            return true;
        }
        return PlaySession.Instance?.UndoWin() ?? false;
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Cover);

    protected override void OnDisable() => ActionMap.Stop(this);

    private static bool InFront()
    {
        if (!UIManager.CheckInstance())
        {
            return false;
        }
        var ui = UIManager.Instance;
        foreach (var entry in ui.OpenList)
        {
            if (ui.CoverOf(entry) is { } cover)
            {
                return cover.Kind == CoverKind.LevelComplete;
            }
            if (ui.GetUI(entry) is { GameObject.ActiveSelf: true })
            {
                return false;
            }
        }
        return false;
    }
}
