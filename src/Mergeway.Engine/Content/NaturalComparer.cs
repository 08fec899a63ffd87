/*
 * Compares two strings from left to right, taking digit runs as whole numbers where both have one
 * and single characters by code elsewhere. The first difference decides. A null sorts before any
 * string.
 */
namespace Mergeway.Engine;

/// <summary>Orders strings with embedded numbers by value: "frame2" before "frame10".</summary>
public sealed class NaturalComparer : IComparer<string>
{
    public static readonly NaturalComparer Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
        {
            return string.CompareOrdinal(x, y);
        }
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var si = i;
                var sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }
                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }
                // Without leading zeros the longer run is the larger number, so "2" sorts before
                // "10", and no parsing means no overflow however long the run.
                var a = x[si..i].TrimStart('0');
                var b = y[sj..j].TrimStart('0');
                var byLength = a.Length.CompareTo(b.Length);
                if (byLength != 0)
                {
                    return byLength;
                }
                var byDigits = string.CompareOrdinal(a, b);
                if (byDigits != 0)
                {
                    return byDigits;
                }
                // Equal values such as "07" and "7" go on after both runs, so "a07" and "a7"
                // compare as equal.
                continue;
            }
            var c = x[i].CompareTo(y[j]);
            if (c != 0)
            {
                return c;
            }
            i++;
            j++;
        }
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
