using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>Shows the level caption in a newly chosen language at once, keeping the level number it shows.</summary>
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
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }
        // The caption is the word for "level" and the number; the number stays as the game flow set it.
        var space = text.Value.LastIndexOf(' ');
        if (space >= 0 && int.TryParse(text.Value.AsSpan(space + 1), out var level))
        {
            text.Value = GameController.Caption(level);
        }
    }
}
