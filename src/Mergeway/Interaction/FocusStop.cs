using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// One stop in a scope's focus order for an area that reads the keys itself, such as a grid or a board
/// with its own cursor: Tab reaches it as a whole, and Enter, Space or the pad's A run <see cref="OnSubmitted"/>.
/// </summary>
public sealed class FocusStop : Selectable, ISubmitHandler
{
    public UIEvent OnSubmitted { get; set; } = new();

    /// <summary>Whether the stop holds the focus, or nothing does, so the area's own keys may act.</summary>
    public bool HasKeys => EventSystem.Current?.CurrentSelectedGameObject is not { } selected || ReferenceEquals(selected, GameObject);

    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
        {
            OnSubmitted.Invoke();
        }
    }
}
