namespace Mergeway.Engine;

/// <summary>How arrow keys move the selection from a control; a copied control's explicit neighbours follow the copy.</summary>
public record struct Navigation(NavigationMode Mode, Selectable? SelectOnUp = null, Selectable? SelectOnDown = null, Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null)
    : IInstantiateCopy
{
    public static Navigation DefaultNavigation { get; } = new(NavigationMode.Automatic);

    public readonly object CopyForInstance(InstanceRemap remap) => this with
    {
        SelectOnUp = Map(SelectOnUp, remap),
        SelectOnDown = Map(SelectOnDown, remap),
        SelectOnLeft = Map(SelectOnLeft, remap),
        SelectOnRight = Map(SelectOnRight, remap),
    };

    private static Selectable? Map(Selectable? s, InstanceRemap remap) => s is null ? null : remap.Map(s);
}
