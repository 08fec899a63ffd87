using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>The R key restarts the level being played, as the restart button does.</summary>
public sealed class RestartKey : Behaviour
{
    public const KeyCode Key = KeyCode.R;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) && !ModalInput.IsBoardCovered && GameController.Instance is { CurState: GameState.Start } game)
        {
            game.ReStart();
        }
    }
}
