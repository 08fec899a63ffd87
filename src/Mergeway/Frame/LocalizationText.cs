using System.Globalization;
using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// Fills the text element on its scene object with the localized text of <see cref="KeyString"/> when it
/// starts, formatted with <see cref="FormatArgs"/> when they are set. A later change of language shows only
/// after the next <see cref="SetKey()"/>.
/// </summary>
public sealed class LocalizationText : Behaviour
{
    /// <summary>The text key, set on the template.</summary>
    public string? KeyString;

    /// <summary>Arguments for "{0}", "{1}", … in the text; optional.</summary>
    public object?[]? FormatArgs;

    /// <summary>The text last put into the element.</summary>
    public string ShownText { get; private set; } = string.Empty;

    protected override void Start() => SetKey();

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
