namespace Mergeway.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when clicked (pressed and released on it with the
/// primary button) or submitted with Enter while selected, if it is active and interactable. It tints
/// its target graphic on hover and press.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (IsActive() && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
