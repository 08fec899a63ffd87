namespace Mergeway.Engine;

/// <summary>
/// An on/off control: a click or submit flips <see cref="IsOn"/>, shows or hides
/// <see cref="Graphic"/> (its check mark) and runs <see cref="OnValueChanged"/> with the new state.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Seconds the check mark takes to fade in or out.</summary>
    private const float FadeSeconds = 0.1f;

    private bool m_isOn;
    private Graphic? m_graphic;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowState(instant: true);
        }
    }

    public UIEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Flip();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState(instant: true);
    }

    private void Flip()
    {
        if (IsActive() && IsInteractable())
        {
            IsOn = !m_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        m_isOn = value;
        ShowState(instant: !IsActive());
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowState(bool instant) => m_graphic?.CrossFadeAlpha(m_isOn ? 1f : 0f, instant ? 0f : FadeSeconds, ignoreTimeScale: true);
}
