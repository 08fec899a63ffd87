namespace Mergeway.Engine;

/// <summary>A field value that knows how to copy itself when its component is copied by Instantiate.</summary>
public interface IInstantiateCopy
{
    object CopyForInstance(InstanceRemap remap);
}
