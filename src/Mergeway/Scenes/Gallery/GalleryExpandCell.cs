using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Gallery;

/// <summary>
/// A cell of the gallery's expandable list: a topic line that opens and closes its tips area when
/// tapped. The list says which item the cell shows and whether it is open.
/// </summary>
public sealed class GalleryExpandCell : Behaviour
{
    public const float UnfoldSeconds = 0.3f;
    public const string OpenSign = "−";
    public const string ClosedSign = "+";

    public ExpandCircularScrollRect? List;
    public Text? Label;
    public Text? Sign;
    public GameObject? Tips;
    public Text? TipsLabel;
    public string[] Names = [];
    public string[] Details = [];

    public int Index { get; private set; } = -1;

    public bool IsOpen { get; private set; }

    /// <summary>The cell's button: asks the list to open this item, or to close it when it is open.</summary>
    public void OnClicked() => List?.OnClickCell(Index, !IsOpen);

    /// <summary>The list's call back: which item, whether it is open, and whether the change is to be animated.</summary>
    public void Show(int index, bool isOpen, bool showAnimation)
    {
        Index = index;
        IsOpen = isOpen;
        Label!.Value = index < Names.Length ? Names[index] : IndexNames.Get(index);
        Sign!.Value = isOpen ? OpenSign : ClosedSign;
        var tips = Tips!;
        Tween.Kill(tips.Transform);
        tips.SetActive(isOpen);
        tips.Transform.LocalScale = Vector3.One;
        if (isOpen)
        {
            TipsLabel!.Value = index < Details.Length ? Details[index] : string.Empty;
            if (showAnimation)
            {
                tips.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                tips.Transform.TweenScaleY(1f, UnfoldSeconds).SetEase(Ease.OutBack);
            }
        }
    }
}
