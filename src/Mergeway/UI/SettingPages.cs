using Mergeway.Engine;

namespace Mergeway.UI;

/// <summary>
/// Splits the settings panel's box into pages so every row has room at every window shape and
/// interface size: the first holds the box's own rows, the second (<see cref="More"/>) the volumes, the
/// background music row, Quit and the way to the third, <see cref="Controls"/>, the list of keys and pad
/// buttons. The page button at the box's upper left corner turns between the first two, and from the
/// Controls back to the second; the focus goes to the first control of the page shown. The title, the
/// close button and the page button stay on every page.
/// </summary>
public sealed class SettingPages : Behaviour
{
    public const string NextGlyph = "›";
    public const string BackGlyph = "‹";

    /// <summary>The second page's holder, a child of the box.</summary>
    public RectTransform? More;

    /// <summary>The Controls page's holder, a child of the box.</summary>
    public RectTransform? Controls;

    public Button? PageBtn;

    public Text? PageGlyph;

    /// <summary>What shows on both pages.</summary>
    public static readonly string[] Kept = ["Ribbon", "CloseBtn", "PageBtn"];

    /// <summary>True while the second page shows.</summary>
    public bool OnMore => More is { GameObject.ActiveSelf: true };

    /// <summary>True while the Controls page shows.</summary>
    public bool OnControls => Controls is { GameObject.ActiveSelf: true };

    /// <summary>The page button: from the first page to the second, from the second back, from the Controls to the second.</summary>
    public void Turn() => Go(OnControls ? 1 : OnMore ? 0 : 1);

    /// <summary>Turns to the Controls page; its button on the second page does this.</summary>
    public void OpenControls() => Go(2);

    /// <summary>Shows the second page (<paramref name="more"/>) or the first.</summary>
    public void Show(bool more) => Show(more ? 1 : 0);

    /// <summary>Shows page <paramref name="page"/>: 0 the first, 1 the second, 2 the Controls.</summary>
    public void Show(int page)
    {
        if (More is null)
        {
            return;
        }
        foreach (var child in Transform)
        {
            if (ReferenceEquals(child, More.Transform))
            {
                child.GameObject.SetActive(page == 1);
            }
            else if (Controls is not null && ReferenceEquals(child, Controls.Transform))
            {
                child.GameObject.SetActive(page == 2);
            }
            else if (Array.IndexOf(Kept, child.Name) < 0)
            {
                child.GameObject.SetActive(page == 0);
            }
        }
        if (PageGlyph is not null)
        {
            PageGlyph.Value = page == 0 ? NextGlyph : BackGlyph;
        }
    }

    private void Go(int page)
    {
        Show(page);
        // The first page's focus is where the panel opens it; the others' is their first control, and a
        // page with none (the Controls) gives it to the page button that leads back.
        var first = page switch
        {
            0 => GameObject.GetComponentInParent<Interaction.PanelFocus>()?.Focus,
            1 => FirstControl(More),
            _ => FirstControl(Controls) ?? PageBtn?.GameObject,
        };
        if (first is not null)
        {
            EventSystem.Current?.SetSelectedGameObject(first);
        }
    }

    private static GameObject? FirstControl(RectTransform? page) =>
        page?.Transform.GetComponentsInChildren<Selectable>().FirstOrDefault(s => s.IsActive() && s.IsInteractable())?.GameObject;

    protected override void Start()
    {
        PageBtn?.OnClick.AddListener(Turn);
        Show(false);
    }
}
