using System.Text;

namespace Mergeway.UI;

/// <summary>
/// Turns a policy document, written in plain Markdown, into the text a panel shows: the document's own
/// title is left to the panel, section headings stand on lines of their own, list items get a bullet,
/// and emphasis and code marks are dropped.
/// </summary>
public static class PolicyText
{
    private const string Bullet = "\u2022 ";

    public static string Plain(string markdown)
    {
        ArgumentNullException.ThrowIfNull(markdown);
        var text = new StringBuilder();
        foreach (var raw in markdown.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("# ", StringComparison.Ordinal))
            {
                continue;
            }
            if (line.StartsWith('#'))
            {
                line = line.TrimStart('#').Trim();
            }
            else if (line.StartsWith("- ", StringComparison.Ordinal) || line.StartsWith("* ", StringComparison.Ordinal))
            {
                line = Bullet + line[2..].Trim();
            }
            line = line.Replace("**", string.Empty, StringComparison.Ordinal).Replace("`", string.Empty, StringComparison.Ordinal);
            if (line.Length == 0 && (text.Length == 0 || EndsWithBlankLine(text)))
            {
                continue;
            }
            text.Append(line).Append('\n');
        }
        return text.ToString().TrimEnd('\n');
    }

    private static bool EndsWithBlankLine(StringBuilder text) => text.Length >= 2 && text[^1] == '\n' && text[^2] == '\n';
}
