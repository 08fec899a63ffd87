namespace Mergeway.Desktop.Tests.Editor;

/// <summary>Tests whose real pointer clicks must reach their own window: they run after the others, one at a time, with no other window on the screen.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnScreen
{
    public const string Name = "Alone on screen";
}
