using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Keeps the value manager's card pictures and floor colours in the palette of the chosen colour-vision
/// mode. When the mode changes, the cards on the board show their new pictures and the floor is painted
/// again from the board's floor values, at once.
/// </summary>
public sealed class ValuePalette : Behaviour
{
    private Action? m_changed;

    /// <summary>The mode whose palette is loaded.</summary>
    public ColorVisionMode Applied { get; private set; }

    protected override void Awake()
    {
        Applied = AccessibilityModule.Instance.ColorVision;
        Fill(GetComponent<DataManager>()!, Applied);
        m_changed = OnChanged;
        AccessibilityModule.Instance.Changed += m_changed;
    }

    protected override void OnDestroy()
    {
        if (m_changed is not null)
        {
            AccessibilityModule.Instance.Changed -= m_changed;
        }
    }

    private static void Fill(DataManager data, ColorVisionMode mode)
    {
        data.ValueTexList.Clear();
        for (var i = 0; i < ArtPaths.CardClasses; i++)
        {
            if ((Resources.Load<Texture2D>(ArtPaths.Card(i, mode)) ?? Resources.Load<Texture2D>(ArtPaths.Card(i))) is { } card)
            {
                data.ValueTexList.Add(card);
            }
        }
        data.ValueColorList.Clear();
        data.ValueColorList.AddRange(Palette.Load(mode).FloorColors());
    }

    private void OnChanged()
    {
        var mode = AccessibilityModule.Instance.ColorVision;
        if (mode == Applied || GetComponent<DataManager>() is not { } data)
        {
            return;
        }
        Fill(data, mode);
        Applied = mode;
        BoxController.Instance?.PaintFloor();
        foreach (var card in Object.FindObjectsOfType<BoxCard>())
        {
            card.Render();
        }
    }
}
