using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Fills the settings panel's Controls page from <see cref="Table"/> (the game's input table unless a test
/// gives another): a line per action with its name, its keys and its pad buttons, under two headings. The
/// lines are written again when the language changes, since the key words are translated too. The list
/// sits in a scroll view, so a longer table scrolls instead of leaving the box.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const float RowHeight = 62f;
    public const float NameWidth = 340f;
    public const float KeysWidth = 300f;
    public const float PadWidth = 190f;
    private const float Gap = 8f;
    private const int NameSize = 32;
    private const int BindingSize = 30;

    /// <summary>The bindings listed.</summary>
    public IReadOnlyList<InputBinding> Table = InputBindings.Table;

    /// <summary>The scroll view's content the lines go into, set by the template.</summary>
    public RectTransform? List;

    /// <summary>The lines now shown, in order.</summary>
    public IReadOnlyList<ControlsRow> Shown { get; private set; } = [];

    [NonCopied]
    private Action? m_refill;

    protected override void OnEnable()
    {
        m_refill ??= Fill;
        Localization.Changed += m_refill;
        Fill();
    }

    protected override void OnDisable()
    {
        if (m_refill is not null)
        {
            Localization.Changed -= m_refill;
        }
    }

    /// <summary>Writes the lines for <see cref="Table"/> into <see cref="List"/>, replacing those there.</summary>
    public void Fill()
    {
        if (List is null)
        {
            return;
        }
        foreach (var old in List.Transform.ToArray())
        {
            Object.DestroyImmediate(old.GameObject);
        }
        var palette = Palette.Load();
        Shown = ControlsList.Rows(Table);
        for (var i = 0; i < Shown.Count; i++)
        {
            var row = Shown[i];
            var line = UIFactory.CreateObject("Row" + i, List);
            line.AnchorMin = new Vector2(0f, 1f);
            line.AnchorMax = new Vector2(0f, 1f);
            line.Pivot = new Vector2(0f, 1f);
            line.SizeDelta = new Vector2(NameWidth + KeysWidth + PadWidth + 2f * Gap, RowHeight);
            line.AnchoredPosition = new Vector2(0f, -i * RowHeight);
            Cell(line, "Name", Localization.Get(row.NameKey) ?? row.NameKey, 0f, NameWidth, NameSize, palette.Ink, bold: true);
            Cell(line, "Keys", row.Keys, NameWidth + Gap, KeysWidth, BindingSize, palette.Ink, bold: false);
            Cell(line, "Pad", row.Pad, NameWidth + KeysWidth + 2f * Gap, PadWidth, BindingSize, palette.Muted, bold: false);
        }
        List.SizeDelta = List.SizeDelta with { Y = Shown.Count * RowHeight };
    }

    private static void Cell(RectTransform line, string name, string text, float x, float width, int size, Color color, bool bold)
    {
        var cell = PanelArt.Label(name, line.Transform, text, size, new Vector2(width, RowHeight), color, TextAnchor.MiddleLeft, bold);
        var rect = cell.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }
}
