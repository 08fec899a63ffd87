using System.Text;
using System.Text.RegularExpressions;

namespace Mergeway.Util;

/// <summary>
/// Text helpers: regular-expression checks and filters (.NET dialect, default options), masking,
/// a display width in which wide characters count double, and clipping by it. Positions and lengths
/// count UTF-16 code units.
/// </summary>
public static partial class StringUtil
{
    private const string Unknown = "未知";
    private const string Ellipsis = "...";

    /// <summary>Width of ASCII characters other than "?".</summary>
    private const int NarrowWidth = 1;

    /// <summary>Width of characters outside ASCII (a surrogate pair is one character) and of "?".</summary>
    private const int WideWidth = 2;

    /// <summary>A non-empty text of ASCII digits only; leading zeros allowed, no trailing line break.</summary>
    public static bool IsNumberID(string? inputstr) => !string.IsNullOrEmpty(inputstr) && NumberIdPattern().IsMatch(inputstr);

    public static bool QuickValidate(string experss, string? value) =>
        !string.IsNullOrEmpty(value) && Regex.IsMatch(value, experss);

    /// <summary>All matches of <paramref name="experss"/> in <paramref name="value"/>, joined; "未知" when either is empty.</summary>
    public static string FiltrationString(string? experss, string? value)
    {
        if (string.IsNullOrEmpty(experss) || string.IsNullOrEmpty(value))
        {
            return Unknown;
        }
        var result = new StringBuilder();
        foreach (Match match in Regex.Matches(value, experss))
        {
            result.Append(match.Value);
        }
        return result.ToString();
    }

    public static string ReplaceString(string strSource, string strOld, string strNew) => Regex.Replace(strSource, strOld, strNew);

    /// <summary>
    /// Masks the piece of <paramref name="Length"/> code units from <paramref name="Start"/> with
    /// <paramref name="ReplaceStr"/> repeated <paramref name="Length"/> times, wherever that piece occurs.
    /// </summary>
    public static string GetRepleseStr(string Input, int Start, int Length, string ReplaceStr)
    {
        ArgumentNullException.ThrowIfNull(Input);
        ArgumentNullException.ThrowIfNull(ReplaceStr);
        if (Length == 0)
        {
            throw new ArgumentException("The piece to mask must not be empty.", nameof(Length));
        }
        var piece = Input.Substring(Start, Length);
        var mask = new StringBuilder(ReplaceStr.Length * Length).Insert(0, ReplaceStr, Length).ToString();
        return Input.Replace(piece, mask, StringComparison.Ordinal);
    }

    public static int StringLength(string inputstr)
    {
        ArgumentNullException.ThrowIfNull(inputstr);
        var width = 0;
        for (var i = 0; i < inputstr.Length; i += CharLength(inputstr, i))
        {
            width += CharWidth(inputstr, i);
        }
        return width;
    }

    /// <summary>
    /// Takes characters until their width reaches <paramref name="len"/> (the one that reaches it
    /// included); "..." follows when <paramref name="len"/> is less than twice the text's length.
    /// </summary>
    public static string ClipString(string inputString, int len)
    {
        ArgumentNullException.ThrowIfNull(inputString);
        var width = 0;
        var end = 0;
        while (end < inputString.Length)
        {
            width += CharWidth(inputString, end);
            end += CharLength(inputString, end);
            if (width >= len)
            {
                break;
            }
        }
        var result = inputString[..end];
        return len < 2 * inputString.Length ? result + Ellipsis : result;
    }

    /// <summary>Occurrences of <paramref name="strSymbol"/>, overlapping ones included; an empty symbol counts length + 1.</summary>
    public static int GetStrCount(string strOriginal, string strSymbol)
    {
        ArgumentNullException.ThrowIfNull(strOriginal);
        ArgumentNullException.ThrowIfNull(strSymbol);
        var count = 0;
        var text = strOriginal.AsSpan();
        for (var p = 0; p <= text.Length - strSymbol.Length; p++)
        {
            if (text.Slice(p, strSymbol.Length).SequenceEqual(strSymbol))
            {
                count++;
            }
        }
        return count;
    }

    public static int GetLastIndexOf(string strSource, string idxstr)
    {
        ArgumentNullException.ThrowIfNull(strSource);
        return strSource.LastIndexOf(idxstr, StringComparison.Ordinal);
    }

    public static string ByteToString(byte[] sByte)
    {
        ArgumentNullException.ThrowIfNull(sByte);
        var text = Encoding.UTF8.GetString(sByte);
        return text.Length == 0 ? string.Empty : text.Trim();
    }

    private static int CharLength(string text, int i) => char.IsSurrogatePair(text, i) ? 2 : 1;

    private static int CharWidth(string text, int i)
    {
        var c = text[i];
        return c < 0x80 && c != '?' ? NarrowWidth : WideWidth;
    }

    [GeneratedRegex(@"^[1-9]*[0-9]*\z")]
    private static partial Regex NumberIdPattern();
}
