using System.Globalization;
using System.Text;

namespace Mergeway.Engine;

/// <summary>Messages from decoders and parsers carry bytes of the file they read; these make them safe to print.</summary>
public static class PrintableText
{
    /// <summary>
    /// The text without NUL characters (the padding of a C string buffer) and with every other control
    /// character, line breaks included, written as \xNN, so that a message stays one clean line.
    /// </summary>
    public static string Clean(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }
        var clean = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (c == '\0')
            {
                continue;
            }
            if (char.IsControl(c))
            {
                clean.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            }
            else
            {
                clean.Append(c);
            }
        }
        return clean.ToString().Trim();
    }
}
