namespace Mergeway.Engine;

/// <summary>The entries of an <see cref="EventTrigger"/>; a copied trigger gets copies of them, bound to the copied hierarchy.</summary>
public sealed class EventTriggerEntryList : List<EventTriggerEntry>, IInstantiateCopy
{
    public object CopyForInstance(InstanceRemap remap)
    {
        var copy = new EventTriggerEntryList();
        foreach (var entry in this)
        {
            copy.Add(entry.CopyForInstance(remap));
        }
        return copy;
    }
}
