using Mergeway.Engine;

namespace Mergeway.Frame.Languages;

/// <summary>
/// Fills the text element on its scene object with the localized text of <see cref="KeyString"/> when it
/// starts, formatted with <see cref="FormatArgs"/> when they are set, and again whenever the player
/// switches the language. With a <see cref="Count"/> the text is the key's plural form for it, "{0}" the
/// count and <see cref="FormatArgs"/> from "{1}" on.
/// </summary>
public sealed class LocalizationText : Behaviour
{
    /// <summary>The text key, set on the template.</summary>
    public string? KeyString;

    /// <summary>Arguments for "{0}", "{1}", … in the text; optional.</summary>
    public object?[]? FormatArgs;

    /// <summary>The count a text with plural forms is shown for; null for a text without one.</summary>
    public long? Count;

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
        Show();
    }

    public void SetKey(object?[]? format)
    {
        FormatArgs = format;
        if (string.IsNullOrEmpty(KeyString))
        {
            return;
        }
        Show();
    }

    /// <summary>Shows the key's text for <paramref name="count"/> things, and again in each language chosen later.</summary>
    public void SetCount(long count)
    {
        Count = count;
        if (string.IsNullOrEmpty(KeyString))
        {
            return;
        }
        Show();
    }

    private void Show()
    {
        ShownText = Count is { } count
            ? Localization.Format(KeyString!, Localization.Plural(KeyString, count) ?? string.Empty, [Localization.Number(count), .. FormatArgs ?? []])
            : Format(Localization.Get(KeyString) ?? string.Empty, FormatArgs);
        var label = GetComponent<Text>() ?? throw new InvalidOperationException($"LocalizationText on '{Name}' needs a Text on the same object.");
        label.Value = ShownText;
    }

    // A bad placeholder in the table shows the text as written rather than breaking the frame.
    private string Format(string text, object?[]? args) => args is null ? text : Localization.Format(KeyString!, text, args);
}
