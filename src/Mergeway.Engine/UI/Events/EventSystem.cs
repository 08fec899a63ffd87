namespace Mergeway.Engine;

/// <summary>
/// Turns the pointer and the keyboard into UI events, once per frame right after input is sampled.
/// The pointer is raycast against every canvas with a <see cref="GraphicRaycaster"/>; the topmost
/// graphic's object gets enter and exit, down, up and click (press and release on the same object),
/// and, once the pointer has moved <see cref="PixelDragThreshold"/> pixels from the press, begin
/// drag, drag and end drag, then drop; the wheel gives scroll. Events bubble up to the nearest object
/// that handles them. The selected object gets update-selected every frame, move on the arrow keys,
/// submit on Enter or Space and cancel on Escape. The most recently enabled event system is
/// <see cref="Current"/> and is the one that runs.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public const int DefaultDragThreshold = 10;

    /// <summary>Pixels of scroll delta a pointer event carries per notch of the wheel.</summary>
    public const float ScrollPixelsPerNotch = 40f;

    private int m_pixelDragThreshold = DefaultDragThreshold;
    private float m_maxClickTravel;
    private GameObject? m_currentSelected;
    private bool m_selecting;

    [NonCopied]
    private InputModule? m_module;
    [NonCopied]
    private BaseEventData? m_baseEventData;
    [NonCopied]
    private List<RaycastResult>? m_raycastScratch;

    /// <summary>The event system that processes input, or null.</summary>
    public static EventSystem? Current
    {
        get => UIInputSystem.TryCurrent?.Current;
        set
        {
            if (UIInputSystem.TryCurrent is { } system)
            {
                system.Current = value;
            }
        }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => m_pixelDragThreshold;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold cannot be negative.");
            }
            m_pixelDragThreshold = value;
        }
    }

    /// <summary>
    /// Farthest the pointer may travel, pixels, between a press and its release for the release to be a
    /// click; 0 for no limit. A game that reads long presses as swipes sets its swipe threshold here, so a
    /// press that becomes a swipe never also clicks what it began on.
    /// </summary>
    public float MaxClickTravel
    {
        get => m_maxClickTravel;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The click travel must be a finite number of zero or more.");
            }
            m_maxClickTravel = value;
        }
    }

    /// <summary>Whether the arrow keys, Enter and Escape reach the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    public GameObject? CurrentSelectedGameObject => m_currentSelected is { IsAlive: true } selected ? selected : null;

    /// <summary>True while a selection change is being delivered.</summary>
    public bool AlreadySelecting => m_selecting;

    /// <summary>The pointer's record, kept across frames.</summary>
    public PointerEventData PointerData => Module.Pointer;

    private InputModule Module => m_module ??= new InputModule(this);

    /// <summary>Whether the pointer was over a UI graphic at the last processing.</summary>
    public bool IsPointerOverGameObject() => Module.Pointer.PointerEnter is { IsAlive: true };

    /// <summary>Selects <paramref name="selected"/> (or nothing): the old selection gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (m_selecting)
        {
            Debug.LogError($"Cannot select '{selected?.Name ?? "nothing"}' while a selection is being changed.");
            return;
        }
        if (ReferenceEquals(selected, m_currentSelected) || selected is null && CurrentSelectedGameObject is null)
        {
            m_currentSelected = selected;
            return;
        }
        m_selecting = true;
        try
        {
            var data = pointer ?? BaseEventDataCache();
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.DeselectHandler);
            m_currentSelected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            m_selecting = false;
        }
    }

    /// <summary>All graphics under the record's position on every canvas with a raycaster, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var system = UIInputSystem.TryCurrent;
        if (system is null)
        {
            return;
        }
        var scratch = m_raycastScratch ??= [];
        var raycasters = system.Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i] is { IsAlive: true, IsActiveAndEnabled: true } raycaster)
            {
                scratch.Clear();
                raycaster.Raycast(eventData, scratch);
                results.AddRange(scratch);
            }
        }
        if (results.Count > 1)
        {
            results.Sort(RaycastResultComparer.Comparison);
        }
        for (var i = 0; i < results.Count; i++)
        {
            results[i] = results[i] with { Index = i };
        }
    }

    internal BaseEventData BaseEventDataCache()
    {
        var data = m_baseEventData ??= new BaseEventData(this);
        data.Reset();
        return data;
    }

    internal void Process(InputState input, FrameClock clock) => Module.Process(input, clock);

    protected override void OnEnable() => UIInputSystem.TryCurrent?.Enabled(this);

    protected override void Start()
    {
        if (FirstSelectedGameObject is { IsAlive: true } first)
        {
            SetSelectedGameObject(first);
        }
    }

    protected override void OnDisable()
    {
        m_module?.Release();
        UIInputSystem.TryCurrent?.Disabled(this);
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        m_currentSelected = null;
        m_selecting = false;
    }
}
