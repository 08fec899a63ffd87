namespace Mergeway.Interaction;

/// <summary>Something that acts on the player's actions through the <see cref="ActionMap"/>.</summary>
public interface IActionReceiver
{
    /// <summary>Acts on <paramref name="action"/> and says whether it took it; a taken action goes no further.</summary>
    bool OnAction(InputAction action);
}
