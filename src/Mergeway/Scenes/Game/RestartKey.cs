using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>The restart action (the R key) restarts the level being played, as the restart button does.</summary>
public sealed class RestartKey : Behaviour, IActionReceiver
{
    public const KeyCode Key = KeyCode.R;

    public bool OnAction(InputAction action)
    {
        if (action != InputAction.Restart || GameController.Instance is not { CurState: GameState.Start } game)
        {
            return false;
        }
        game.ReStart();
        return true;
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);
}
