using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Gallery;

/// <summary>A row of the gallery's loop list: a card and the row's name, both from tables made when the scene is built.</summary>
public sealed class GalleryLoopRow : LoopScrollRectItem
{
    public Image? Icon;
    public Text? Label;
    public Sprite[] Cards = [];
    public string[] Names = [];

    /// <summary>The index this row shows now.</summary>
    public int Index { get; private set; } = -1;

    public override void RefreshItem(int Idx)
    {
        Index = Idx;
        if (Cards.Length > 0)
        {
            Icon!.Sprite = Cards[Idx % Cards.Length];
        }
        Label!.Value = Idx < Names.Length ? Names[Idx] : IndexNames.Get(Idx);
    }
}
