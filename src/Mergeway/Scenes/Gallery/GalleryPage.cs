using Mergeway.Engine;

namespace Mergeway.Scenes.Gallery;

/// <summary>A page of the gallery's pager: a coloured card with a big value card and a title.</summary>
public sealed class GalleryPage : Behaviour
{
    public Image? Background;
    public Image? Card;
    public Text? Title;
    public Color[] Colors = [];
    public Sprite[] Cards = [];
    public string[] Titles = [];

    public void Show(int index)
    {
        if (Colors.Length > 0)
        {
            Background!.Color = Colors[index % Colors.Length];
        }
        if (Cards.Length > 0)
        {
            Card!.Sprite = Cards[index % Cards.Length];
        }
        Title!.Value = index < Titles.Length ? Titles[index] : string.Empty;
    }
}
