using System.Globalization;
using Mergeway.Engine;

namespace Mergeway.Frame.Languages;

/// <summary>
/// Fills the text element on its scene object with the localized text of <see cref="KeyString"/> when it
/// starts, formatted with <see cref="FormatArgs"/> when they are set, and again whenever the player
/// switches the language.
/// </summary>
public sealed class LocalizationText : Behaviour
{
    /// <summary>The text key, set on the template.</summary>
    public string? KeyString;

    /// <summary>Arguments for "{0}", "{1}", … in the text; optional.</summary>
    public object?[]? FormatArgs;

    /// <summary>The text last put into the element.</summary>
    public string ShownText { get; private set; } = string.Empty;

    [NonCopied]
    private Action? m_relabel;

    [NonCopied]
    private bool m_started;

    protected override void Start()
    {
        m_started = true;
        SetKey();
    }

    protected override void OnEnable()
    {
        m_relabel ??= SetKey;
        Localization.Changed += m_relabel;
        if (m_started)
        {
            // The language may have changed while this label was hidden.
            SetKey();
        }
    }

    protected override void OnDisable()
    {
        if (m_relabel is not null)
        {
            Localization.Changed -= m_relabel;
        }
    }

    public void SetKey()
    {
        if (string.IsNullOrEmpty(KeyString))
        {
            return;
        }
        Show(Localization.Get(KeyString), FormatArgs);
    }

    public void SetKey(object?[]? format)
    {
        FormatArgs = format;
        if (string.IsNullOrEmpty(KeyString))
        {
            return;
        }
        Show(Localization.Get(KeyString), format);
    }

    private void Show(string? text, object?[]? args)
    {
        ShownText = Format(text ?? string.Empty, args);
        var label = GetComponent<Text>() ?? throw new InvalidOperationException($"LocalizationText on '{Name}' needs a Text on the same object.");
        label.Value = ShownText;
    }

    private string Format(string text, object?[]? args)
    {
        if (args is null)
        {
            return text;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            // A bad placeholder in the table shows the text as written rather than breaking the frame.
            Debug.LogError($"The text of key \"{KeyString}\" cannot be formatted: {e.Message}");
            return text;
        }
    }
}
