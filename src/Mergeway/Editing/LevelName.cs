using System.Text;

namespace Mergeway.Editing;

/// <summary>
/// Turns a name a player typed into one that is safe as a file name on every system: letters (of any
/// script), digits, spaces, '-' and '_' only, no leading or trailing spaces, at most
/// <see cref="MaxLength"/> characters, and none of the names Windows keeps for devices. Path separators
/// and dots never pass, so a name cannot leave the levels folder.
/// </summary>
public static class LevelName
{
    public const int MaxLength = 40;

    private static readonly HashSet<string> s_reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Whether a typed character can stand in a name.</summary>
    public static bool IsAllowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_';

    /// <summary>The safe form of a typed name, or an empty string when nothing usable is left.</summary>
    public static string Clean(string? typed)
    {
        var text = new StringBuilder();
        foreach (var c in typed ?? string.Empty)
        {
            if (!IsAllowed(c) || (c == ' ' && (text.Length == 0 || text[^1] == ' ')))
            {
                continue;
            }
            if (text.Length == MaxLength)
            {
                break;
            }
            text.Append(c);
        }
        var name = text.ToString().TrimEnd();
        return s_reserved.Contains(name) ? name + "_" : name;
    }
}
