using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>Common base of the panel components.</summary>
public abstract class Base : Behaviour
{
}
