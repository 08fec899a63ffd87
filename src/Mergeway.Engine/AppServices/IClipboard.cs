namespace Mergeway.Engine;

/// <summary>The system's clipboard of text, as the host reaches it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts text on the clipboard; false when the system refused it.</summary>
    bool SetText(string text);
}
