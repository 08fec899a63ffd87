using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>Shows the caption of the level or day's puzzle in a newly chosen language at once.</summary>
public sealed class LevelCaption : Behaviour
{
    private Action? m_relabel;

    protected override void OnEnable()
    {
        m_relabel ??= Relabel;
        Localization.Changed += m_relabel;
    }

    protected override void OnDisable()
    {
        if (m_relabel is not null)
        {
            Localization.Changed -= m_relabel;
        }
    }

    private void Relabel()
    {
        // Written again from what the game flow plays (a level, a day's puzzle, a board from the editor), not from the old text.
        if (GetComponent<Text>() is { } text && GameController.Instance is { CurLevel: not null } game)
        {
            text.Value = game.CurrentCaption();
        }
    }
}
