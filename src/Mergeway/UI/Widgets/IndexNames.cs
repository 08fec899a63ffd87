using System.Globalization;

namespace Mergeway.UI.Widgets;

/// <summary>
/// The decimal names of item indices ("0", "1", …), made once and shared, so that naming recycled
/// cells while a list scrolls allocates nothing.
/// </summary>
public static class IndexNames
{
    private static string[] s_names = [];

    /// <summary>Makes the names of 0 to <paramref name="count"/> − 1 ahead of use.</summary>
    public static void Prepare(int count)
    {
        if (count <= s_names.Length)
        {
            return;
        }
        var names = new string[Math.Max(count, s_names.Length * 2)];
        Array.Copy(s_names, names, s_names.Length);
        for (var i = s_names.Length; i < names.Length; i++)
        {
            names[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        s_names = names;
    }

    /// <summary>The decimal name of <paramref name="index"/>; negative ones are made on the spot.</summary>
    public static string Get(int index)
    {
        if (index < 0)
        {
            return index.ToString(CultureInfo.InvariantCulture);
        }
        if (index >= s_names.Length)
        {
            Prepare(index + 1);
        }
        return s_names[index];
    }
}
