using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Mergeway.Engine;

namespace Mergeway.Util;

/// <summary>
/// General helpers: object bytes, MD5 digests, network reachability, day differences, compact
/// number texts and random picks from lists (with the engine's shared random source).
/// </summary>
public static class Util
{
    private const float Million = 1_000_000f;
    private const float Thousand = 1_000f;
    private const string ObjectBytesByReflection = "Object bytes are read and written by reflection over any type, which a native build has not kept; the game itself does not use them.";

    /// <summary>
    /// Object bytes are JSON read back only as the type the caller asks for; shared references and
    /// cycles survive the round trip, and no type names are written or honoured.
    /// </summary>
    private static readonly JsonSerializerOptions s_objectBytes = new()
    {
        IncludeFields = true,
        ReferenceHandler = ReferenceHandler.Preserve,
    };

    public static bool NetAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The object's graph as bytes, written by its run-time type.</summary>
    [RequiresUnreferencedCode(ObjectBytesByReflection)]
    [RequiresDynamicCode(ObjectBytesByReflection)]
    public static byte[] Serialize(object? obj)
    {
        using var buffer = new MemoryStream();
        JsonSerializer.Serialize(buffer, obj, obj?.GetType() ?? typeof(object), s_objectBytes);
        return buffer.ToArray();
    }

    /// <summary>Reads bytes written by <see cref="Serialize"/> back as a <typeparamref name="T"/>; "null" gives null.</summary>
    [RequiresUnreferencedCode(ObjectBytesByReflection)]
    [RequiresDynamicCode(ObjectBytesByReflection)]
    public static T? Deserialize<T>(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return JsonSerializer.Deserialize<T>(bytes, s_objectBytes);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes, as 32 lower-case hexadecimal digits; a checksum, not a secret.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The helper's established name.")]
    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "A checksum, not a protection.")]
    public static string md5(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>The MD5 digest of the file's content; every failure becomes one <see cref="IOException"/> naming the path.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The helper's established name.")]
    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "A checksum, not a protection.")]
    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message + file, e);
        }
    }

    /// <summary>Days from the date in the text (read under the current culture) to today in UTC; positive for a past day.</summary>
    public static int GetDifferenceDay(string dateString)
    {
        var day = DateText.Parse(dateString, CultureInfo.CurrentCulture).Date;
        return (TimeUtil.Clock.GetUtcNow().UtcDateTime.Date - day).Days;
    }

    /// <summary>Whole days of <paramref name="d1"/> − <paramref name="d2"/>, truncated toward zero.</summary>
    public static int GetDifferenceDay(DateTime d1, DateTime d2) => (d1 - d2).Days;

    /// <summary>"999", "1.5k", "1.2m": one decimal at most, truncated, in the current culture.</summary>
    public static string GetNumKMStr(int Num)
    {
        if (Num >= Million)
        {
            return Abbreviate(Num, Million) + "m";
        }
        if (Num >= Thousand)
        {
            return Abbreviate(Num, Thousand) + "k";
        }
        return Num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// <paramref name="count"/> distinct items in the order drawn, or <paramref name="paramList"/>
    /// itself when it holds fewer than <paramref name="count"/>.
    /// </summary>
    public static List<T> GetRandomList<T>(List<T> paramList, int count)
    {
        ArgumentNullException.ThrowIfNull(paramList);
        if (paramList.Count < count)
        {
            return paramList;
        }
        var picked = new List<T>(Math.Max(0, count));
        var drawn = new HashSet<int>();
        while (picked.Count < count)
        {
            var index = GameRandom.Range(0, paramList.Count);
            if (drawn.Add(index))
            {
                picked.Add(paramList[index]);
            }
        }
        return picked;
    }

    /// <summary>Shuffles in place, swapping each position from the end with one drawn from the whole list.</summary>
    public static void Reshuffle<T>(List<T> listtemp)
    {
        ArgumentNullException.ThrowIfNull(listtemp);
        var n = listtemp.Count;
        for (var k = 0; k < n; k++)
        {
            var j = GameRandom.Range(0, n);
            (listtemp[j], listtemp[n - 1 - k]) = (listtemp[n - 1 - k], listtemp[j]);
        }
    }

    private static string Abbreviate(int num, float unit)
    {
        var tenths = MathF.Truncate(num / unit * 10f);
        return (tenths / 10f).ToString(CultureInfo.CurrentCulture);
    }
}
