using System.Text;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Random localization tables in the "KEY|text|text" format, ugly on purpose: keys that repeat or differ
/// only by a blank, header rows missing, doubled or naming nothing, empty cells, runs of bars, line ends
/// of every kind mixed, blank lines, NUL and other control characters, lone surrogates, emoji, a
/// byte-order mark, and now and then a line of a few hundred thousand characters. Seeded.
/// </summary>
internal sealed class LocalizationTableGenerator(int seed)
{
    private const int MaxLines = 14;
    private const int MaxCells = 5;
    private const double HeaderShare = 0.75;
    private const double BlankLineShare = 0.1;
    private const double HugeLineShare = 0.01;
    private const int HugeLineLength = 300_000;
    private const double ByteOrderMarkShare = 0.03;

    /// <summary>Share of tables whose every row has one filled cell per language and a key of its own, so some pass the checks.</summary>
    private const double TidyShare = 0.4;

    private static readonly string[] s_keys = ["ID", "TEXT_NO_1", "HELLO", "A", "B", "", " ID", "ID ", "id", "键", "\0", "ID\t"];

    private static readonly string[] s_cells =
    [
        "", "", "English", "Chinese", "Hello", "你好", "{0} {1}", "{0", " ", "\t", "\0", "\uD800", "\uDC00x", "😀", "\u200B", "\u001B[31m", "a b c", "\uFEFF",
    ];

    private static readonly string[] s_lineEnds = ["\n", "\n", "\r\n", "\r\n", "\r", "\n\n", "\r\r\n", "\n\r", "\r\n\r\n"];

    private readonly Random m_random = new(seed);

    private bool m_tidy;
    private int m_width;

    public string Next()
    {
        m_tidy = m_random.NextDouble() < TidyShare;
        m_width = m_random.Next(1, MaxCells + 1);
        var lines = new List<string>();
        var count = m_random.Next(MaxLines + 1);
        for (var i = 0; i < count; i++)
        {
            lines.Add(m_random.NextDouble() < BlankLineShare ? string.Empty : Row(m_tidy ? $"KEY{i}" : Pick(s_keys)));
        }
        if (m_tidy || m_random.NextDouble() < HeaderShare)
        {
            lines.Insert(m_random.Next(lines.Count + 1), m_tidy ? "ID|" + string.Join('|', Enumerable.Range(0, m_width).Select(i => $"Language{i}")) : Row("ID"));
        }
        var text = new StringBuilder();
        if (m_random.NextDouble() < ByteOrderMarkShare)
        {
            text.Append('\uFEFF');
        }
        foreach (var line in lines)
        {
            text.Append(line).Append(Pick(s_lineEnds));
        }
        // Now and then the last line has no end at all.
        if (text.Length > 0 && m_random.Next(4) == 0)
        {
            text.Length -= text[^1] == '\n' && text.Length > 1 && text[^2] == '\r' ? 2 : 1;
        }
        return text.ToString();
    }

    private string Row(string key)
    {
        var row = new StringBuilder(key);
        var cells = m_tidy ? m_width : m_random.Next(MaxCells + 1);
        for (var c = 0; c < cells; c++)
        {
            var cell = Cell();
            // A tidy table's texts are filled and carry no placeholders that another language could lack.
            while (m_tidy && (cell.Length == 0 || cell.Contains('}')))
            {
                cell = Cell();
            }
            row.Append('|').Append(cell);
        }
        return row.ToString();
    }

    private string Cell()
    {
        if (m_random.NextDouble() < HugeLineShare)
        {
            return new string((char)m_random.Next('a', 'z' + 1), HugeLineLength);
        }
        if (m_random.Next(3) > 0)
        {
            return Pick(s_cells);
        }
        var chars = new char[m_random.Next(1, 12)];
        for (var i = 0; i < chars.Length; i++)
        {
            // Anything but the separators the format gives meaning to.
            char c;
            do
            {
                c = (char)m_random.Next(0, 0x3000);
            }
            while (c is '|' or '\r' or '\n');
            chars[i] = c;
        }
        return new string(chars);
    }

    private T Pick<T>(T[] choices) => choices[m_random.Next(choices.Length)];
}
