using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>The component on a <see cref="LoopScrollRect"/> item: a derived item fills its object for the index it is given.</summary>
public class LoopScrollRectItem : Behaviour
{
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>The item object starts to show item <paramref name="Idx"/> (and is refreshed on every step of a glide).</summary>
    public virtual void RefreshItem(int Idx)
    {
    }
}
