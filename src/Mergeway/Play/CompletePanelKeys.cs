using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// The level-complete panel's keys: R plays the level again, Z or Backspace takes the winning swipe back.
/// They wait while an advert, a panel or a message stands in front of it.
/// </summary>
public sealed class CompletePanelKeys : Behaviour
{
    protected override void Update()
    {
        if (GameController.Instance is not { CurState: GameState.GameOver } game || !InFront())
        {
            return;
        }
        if (Input.GetKeyDown(Scenes.Game.RestartKey.Key))
        {
            game.Retry();
            return;
        }
        foreach (var key in PlayKeys.UndoKeys)
        {
            if (Input.GetKeyDown(key))
            {
                PlaySession.Instance?.UndoWin();
                return;
            }
        }
    }

    private static bool InFront() =>
        ModalInput.IsCoveredBy(CoverKind.LevelComplete)
        && !ModalInput.IsCoveredBy(CoverKind.Advert)
        && !ModalInput.IsCoveredBy(CoverKind.Panel)
        && !ModalInput.IsCoveredBy(CoverKind.Toast);
}
