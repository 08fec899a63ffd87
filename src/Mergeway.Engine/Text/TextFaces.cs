namespace Mergeway.Engine;

/// <summary>
/// Faces for whole texts in a script: a text with any Hangul is set entirely in the Hangul face, one with
/// any Chinese or Japanese character entirely in the CJK face, so its Latin letters and digits come from
/// the same face and weight as the rest. Other texts keep the font they ask for.
/// </summary>
public static class TextFaces
{
    private static Font? s_cjk;
    private static Font? s_hangul;

    static TextFaces() => Runtime.RegisterStaticReset(() => Set(null, null));

    public static Font? Cjk => s_cjk;

    public static Font? Hangul => s_hangul;

    /// <summary>Sets the faces; null leaves texts of that script in the font they ask for.</summary>
    public static void Set(Font? cjk, Font? hangul)
    {
        s_cjk = cjk;
        s_hangul = hangul;
    }

    /// <summary>The face <paramref name="text"/> is set in when its label asks for <paramref name="requested"/>.</summary>
    public static Font? For(Font? requested, string text)
    {
        if (s_cjk is null && s_hangul is null)
        {
            return requested;
        }
        var cjk = false;
        foreach (var c in text)
        {
            if (IsHangul(c) && s_hangul is not null)
            {
                return s_hangul;
            }
            cjk |= IsCjk(c);
        }
        return cjk && s_cjk is not null ? s_cjk : requested;
    }

    public static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    /// <summary>Han ideographs, kana and the CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(char c) => c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
}
