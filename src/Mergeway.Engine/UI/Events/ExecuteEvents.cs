namespace Mergeway.Engine;

/// <summary>
/// Sends UI events to the components of scene objects. An event goes to every enabled component of
/// the target object that implements the handler interface; a handler that throws is logged and the
/// others still run. <see cref="ExecuteHierarchy{T}"/> bubbles an event up to the nearest object that
/// handles it.
/// </summary>
public static class ExecuteEvents
{
    private static readonly Stack<List<Component>> s_handlerLists = new();

    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = static (h, d) => h.OnPointerEnter(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = static (h, d) => h.OnPointerExit(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = static (h, d) => h.OnPointerDown(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = static (h, d) => h.OnPointerUp(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = static (h, d) => h.OnPointerClick(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler { get; } = static (h, d) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = static (h, d) => h.OnBeginDrag(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IDragHandler> DragHandler { get; } = static (h, d) => h.OnDrag(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = static (h, d) => h.OnEndDrag(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IDropHandler> DropHandler { get; } = static (h, d) => h.OnDrop(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IScrollHandler> ScrollHandler { get; } = static (h, d) => h.OnScroll(ValidateEventData<PointerEventData>(d));

    public static EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler { get; } = static (h, d) => h.OnUpdateSelected(d);

    public static EventFunction<ISelectHandler> SelectHandler { get; } = static (h, d) => h.OnSelect(d);

    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = static (h, d) => h.OnDeselect(d);

    public static EventFunction<IMoveHandler> MoveHandler { get; } = static (h, d) => h.OnMove(ValidateEventData<AxisEventData>(d));

    public static EventFunction<ISubmitHandler> SubmitHandler { get; } = static (h, d) => h.OnSubmit(d);

    public static EventFunction<ICancelHandler> CancelHandler { get; } = static (h, d) => h.OnCancel(d);

    /// <summary>The event record as the type a handler expects; a record of another kind is a caller error.</summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : BaseEventData =>
        data as T ?? throw new ArgumentException($"This event needs a {typeof(T).Name}, not a {data?.GetType().Name ?? "null"}.", nameof(data));

    /// <summary>Sends the event to the handlers on <paramref name="target"/>; true when there was at least one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(functor);
        if (target is null || !target.IsAlive)
        {
            return false;
        }
        var handlers = s_handlerLists.Count > 0 ? s_handlerLists.Pop() : new List<Component>(4);
        try
        {
            Collect<T>(target, handlers);
            foreach (var component in handlers)
            {
                if (!component.IsAlive)
                {
                    continue;
                }
                try
                {
                    functor((T)(object)component, eventData);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, component);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            s_handlerLists.Push(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object at or above <paramref name="root"/> that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null)
        {
            Execute(handler, eventData, callbackFunction);
        }
        return handler;
    }

    /// <summary>Whether an enabled component of <paramref name="go"/> handles events of type T.</summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || !go.IsAlive)
        {
            return false;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && ShouldSend(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> that handles events of type T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root.IsAlive)
        {
            return null;
        }
        for (var t = root.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    private static void Collect<T>(GameObject target, List<Component> into) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && ShouldSend(components[i]))
            {
                into.Add(components[i]);
            }
        }
    }

    private static bool ShouldSend(Component component) =>
        component.IsAlive && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);
}
