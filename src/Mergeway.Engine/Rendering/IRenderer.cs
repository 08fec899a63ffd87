namespace Mergeway.Engine;

/// <summary>The host's drawing: receives the frame's draw list at the end of each frame step.</summary>
public interface IRenderer
{
    void Submit(DrawList list);
}

/// <summary>A part of the engine that adds draws to the list after the world (the UI layer).</summary>
public interface IDrawContributor
{
    /// <summary>Lower orders contribute first and so draw underneath.</summary>
    int DrawOrder { get; }

    void Contribute(DrawList list);
}
