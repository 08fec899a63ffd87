using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// World positions of characters inside a text label, found by laying the label's text out again with a
/// fresh generator (the mesh gives one quad per character and two per line feed).
/// </summary>
public static class TextCalPositionUtil
{
    /// <summary>
    /// The centre of character <paramref name="charIndex"/> (counted from 1) of <paramref name="text"/>
    /// on <paramref name="canvas"/>; the label's origin when there is no such character.
    /// </summary>
    public static Vector3 GetPosAtText(Canvas canvas, Text text, int charIndex)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(text);
        var s = text.Value;
        var local = Vector3.Zero;
        if (charIndex >= 1 && charIndex <= s.Length)
        {
            var generator = new TextGenerator(s.Length);
            generator.Populate(s, text.GetGenerationSettings(text.RectTransform.Rect.Size));
            var lines = 1;
            for (var i = 0; i < charIndex; i++)
            {
                if (s[i] == '\n')
                {
                    lines++;
                }
            }
            // Each line feed before the character adds a quad on top of its own count.
            var v = 4 * charIndex + 4 * lines - 8;
            var verts = generator.Verts;
            if (v + 3 < generator.VertexCount)
            {
                local = (verts[v].Position + verts[v + 1].Position + verts[v + 2].Position + verts[v + 3].Position) / 4f;
            }
        }
        return text.Transform.TransformPoint(local / canvas.ScaleFactor);
    }

    /// <summary>The middle of the first occurrence of <paramref name="strFragment"/> in the label's text; the label's origin when it does not occur.</summary>
    public static Vector3 GetPosAtText(Canvas canvas, Text text, string strFragment)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(strFragment);
        var i = text.Value.IndexOf(strFragment, StringComparison.Ordinal);
        if (i < 0 || strFragment.Length == 0)
        {
            return GetPosAtText(canvas, text, -1);
        }
        var first = GetPosAtText(canvas, text, i + 1);
        var last = GetPosAtText(canvas, text, i + strFragment.Length);
        return (first + last) / 2f;
    }
}
