namespace Mergeway.Engine;

/// <summary>The clipboard as the game sees it, through the host's platform services.</summary>
public static class Clipboard
{
    /// <summary>Longest text taken from the clipboard, in UTF-16 code units; a paste of a whole book is cut there.</summary>
    public const int MaxPasteLength = 4096;

    /// <summary>The clipboard's text (empty when there is none), cut to <see cref="MaxPasteLength"/>.</summary>
    public static string GetText()
    {
        var text = Runtime.Require().Platform.Clipboard.GetText() ?? string.Empty;
        return text.Length > MaxPasteLength ? text[..MaxPasteLength] : text;
    }

    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Runtime.Require().Platform.Clipboard.SetText(text);
    }
}
