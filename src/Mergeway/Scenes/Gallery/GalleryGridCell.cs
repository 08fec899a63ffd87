using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Gallery;

/// <summary>A cell of the gallery's circular grid: the card of its item's value class and the item's number.</summary>
public sealed class GalleryGridCell : Behaviour
{
    public Image? Card;
    public Text? Number;
    public Sprite[] Cards = [];

    public void Show(int index)
    {
        if (Cards.Length > 0)
        {
            Card!.Sprite = Cards[index % Cards.Length];
        }
        Number!.Value = IndexNames.Get(index);
    }
}
