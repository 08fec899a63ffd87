namespace Mergeway.Engine;

/// <summary>A component field that a copy made by Instantiate starts without (caches, per-instance state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
