using Mergeway.Engine;

namespace Mergeway.UI;

/// <summary>
/// Splits the settings panel's box into two pages so every row has room at every window shape and
/// interface size: the first holds the box's own rows, the second (<see cref="More"/>) the volumes, the
/// background music row and Quit. The page button at the box's upper left corner turns between them; the focus goes
/// to the first control of the page shown. The title, the close button and the page button stay on both.
/// </summary>
public sealed class SettingPages : Behaviour
{
    public const string NextGlyph = "›";
    public const string BackGlyph = "‹";

    /// <summary>The second page's holder, a child of the box.</summary>
    public RectTransform? More;

    public Button? PageBtn;

    public Text? PageGlyph;

    /// <summary>What shows on both pages.</summary>
    public static readonly string[] Kept = ["Ribbon", "CloseBtn", "PageBtn"];

    /// <summary>True while the second page shows.</summary>
    public bool OnMore => More is { GameObject.ActiveSelf: true };

    public void Turn()
    {
        Show(!OnMore);
        // The first page's focus is where the panel opens it; the second's is its first control.
        var first = OnMore
            ? More!.Transform.GetComponentsInChildren<Selectable>().FirstOrDefault(s => s.IsActive() && s.IsInteractable())?.GameObject
            : GameObject.GetComponentInParent<Interaction.PanelFocus>()?.Focus;
        if (first is not null)
        {
            EventSystem.Current?.SetSelectedGameObject(first);
        }
    }

    /// <summary>Shows the second page (<paramref name="more"/>) or the first.</summary>
    public void Show(bool more)
    {
        if (More is null)
        {
            return;
        }
        foreach (var child in Transform)
        {
            if (ReferenceEquals(child, More.Transform))
            {
                child.GameObject.SetActive(more);
            }
            else if (Array.IndexOf(Kept, child.Name) < 0)
            {
                child.GameObject.SetActive(!more);
            }
        }
        if (PageGlyph is not null)
        {
            PageGlyph.Value = more ? BackGlyph : NextGlyph;
        }
    }

    protected override void Start()
    {
        PageBtn?.OnClick.AddListener(Turn);
        Show(false);
    }
}
