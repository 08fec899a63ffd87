
namespace Mergeway.Engine;

/// <summary>
/// Runs the current <see cref="EventSystem"/> right after input is sampled, before Start and Update,
/// with the canvases' placement and drawing order brought up to date first.
/// </summary>
internal sealed class UIInputSystem : IFrameSystem
{
    private readonly List<EventSystem> m_eventSystems = [];

    public static UIInputSystem? TryCurrent => Runtime.Current is { } runtime ? Of(runtime) : null;

    public List<GraphicRaycaster> Raycasters { get; } = [];

    /// <summary>The event system that processes input: the most recently enabled one, unless set.</summary>
    public EventSystem? Current { get; set; }

    public static UIInputSystem Of(Runtime runtime) => runtime.GetSystem(FramePhase.AfterInput, static () => new UIInputSystem());

    public void Enabled(EventSystem eventSystem)
    {
        m_eventSystems.Remove(eventSystem);
        m_eventSystems.Add(eventSystem);
        Current = eventSystem;
    }

    public void Disabled(EventSystem eventSystem)
    {
        m_eventSystems.Remove(eventSystem);
        if (ReferenceEquals(Current, eventSystem))
        {
            Current = m_eventSystems.Count > 0 ? m_eventSystems[^1] : null;
        }
    }

    public void RunFrame(Runtime runtime)
    {
        var eventSystem = Current;
        if (eventSystem is not { IsActiveAndEnabled: true })
        {
            return;
        }
        UISystem.Of(runtime).PrepareLayout();
        eventSystem.Process(runtime.InputState, runtime.Clock);
    }
}
