using Mergeway.Engine;

namespace Mergeway.Frame.Scenes;

/// <summary>Common base of the panel components.</summary>
public abstract class Base : Behaviour
{
}
