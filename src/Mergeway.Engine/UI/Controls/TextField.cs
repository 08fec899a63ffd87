using System.Text;

namespace Mergeway.Engine;

/// <summary>
/// A one-line text entry. Selected (by a press on it or by navigation) it takes the characters typed
/// each frame, Backspace removes the last one, Ctrl+V pastes the clipboard's text, Ctrl+C copies the
/// field's text, Enter runs <see cref="OnSubmitText"/> and Escape lets go. Characters the <see cref="CharacterValidation"/>
/// refuses and anything past <see cref="CharacterLimit"/> are dropped, so the field only ever holds
/// what its owner accepts. While it is being edited it takes every key press of the frame but Tab (which
/// still leaves it): nothing that reads the keys after the event system sees them.
/// </summary>
public class TextField : Selectable, IUpdateSelectedHandler
{
    /// <summary>Half a blink of the caret, seconds of real time.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    public const char Caret = '|';

    private readonly StringBuilder m_text = new();
    private string m_value = string.Empty;

    /// <summary>The label that shows the text (and the caret while editing).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters the field takes; null takes every printable one.</summary>
    public Func<char, bool>? CharacterValidation { get; set; }

    /// <summary>Runs with the new text whenever it changes.</summary>
    public UIEvent<string> OnValueChanged { get; set; } = new();

    /// <summary>Runs with the text when Enter is pressed in the field.</summary>
    public UIEvent<string> OnSubmitText { get; set; } = new();

    public bool IsEditing { get; private set; }

    public string Text
    {
        get => m_value;
        set
        {
            m_text.Clear();
            Append(value ?? string.Empty);
            Changed(notify: false);
        }
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsEditing || !IsInteractable())
        {
            return;
        }
        var length = m_text.Length;
        var changed = false;
        if (Input.ControlHeld)
        {
            if (Input.GetKeyDown(KeyCode.V))
            {
                changed = Append(Clipboard.GetText());
            }
            else if (Input.GetKeyDown(KeyCode.C) && m_value.Length > 0)
            {
                Clipboard.SetText(m_value);
            }
        }
        else
        {
            changed = Append(Input.InputString);
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && m_text.Length > 0)
        {
            m_text.Length--;
            changed = true;
        }
        if (changed || m_text.Length != length)
        {
            Changed(notify: true);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            OnSubmitText.Invoke(m_value);
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            eventData.EventSystem.SetSelectedGameObject(null);
        }
        RefreshLabel();
        // Arrow keys, Enter, Escape and the typed letters belong to the field while it is edited.
        Runtime.Require().InputState.UseKeysDown(except: KeyCode.Tab);
        eventData.Use();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        IsEditing = true;
        RefreshLabel();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        IsEditing = false;
        RefreshLabel();
    }

    protected override void Update()
    {
        if (IsEditing)
        {
            RefreshLabel();
            // The caret blinks on the clock: a frame loop at rest is asked back for the next blink.
            var runtime = Runtime.Require();
            var now = runtime.Clock.RealtimeSinceStartup;
            runtime.RequestStepIn((Math.Floor(now / CaretBlinkSeconds) + 1) * CaretBlinkSeconds - now);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsEditing && EventSystem.Current is { } events && events.CurrentSelectedGameObject == GameObject)
        {
            events.SetSelectedGameObject(null);
        }
        IsEditing = false;
    }

    protected override void Start()
    {
        base.Start();
        RefreshLabel();
    }

    /// <summary>Adds the characters the field takes; whether any was added.</summary>
    private bool Append(string text)
    {
        var added = false;
        foreach (var c in text)
        {
            if (CharacterLimit > 0 && m_text.Length >= CharacterLimit)
            {
                break;
            }
            if (char.IsControl(c) || (CharacterValidation is { } accepts && !accepts(c)))
            {
                continue;
            }
            m_text.Append(c);
            added = true;
        }
        return added;
    }

    private void Changed(bool notify)
    {
        var value = m_text.ToString();
        if (value == m_value)
        {
            return;
        }
        m_value = value;
        RefreshLabel();
        if (notify)
        {
            OnValueChanged.Invoke(m_value);
        }
    }

    private void RefreshLabel()
    {
        if (TextComponent is { } label)
        {
            var caretOn = IsEditing && (int)(Time.RealtimeSinceStartup / CaretBlinkSeconds) % 2 == 0;
            var shown = caretOn ? m_value + Caret : m_value;
            if (label.Value != shown)
            {
                label.Value = shown;
            }
        }
        if (Placeholder is { } placeholder)
        {
            var show = m_value.Length == 0 && !IsEditing;
            if (placeholder.GameObject.ActiveSelf != show)
            {
                placeholder.GameObject.SetActive(show);
            }
        }
    }
}
