using System.Globalization;
using System.Text;
using Mergeway.Engine;

namespace Mergeway.Frame.Data;

/// <summary>
/// The preference store with three encodings on top of its strings: booleans as "1"/"0", dates as
/// culture-independent text to the second, and lists of strings each followed by a line feed.
/// </summary>
public static class PrefsUtil
{
    /// <summary>Separates the entries of a stored list.</summary>
    public const string s_listSeparator = "\n";

    /// <summary>Stored date format: the same on every machine, whatever its culture.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>What <see cref="GetDateTime(string)"/> returns for an absent key.</summary>
    public static readonly DateTime DefaultDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static bool Exists(string key) => PlayerPrefs.HasKey(key);

    public static string GetString(string key, string defalutStr = "") => PlayerPrefs.GetString(key, defalutStr);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    /// <summary>True exactly when the stored text is "1"; an absent key gives <paramref name="value"/>.</summary>
    public static bool GetBool(string key, bool value = false) => PlayerPrefs.GetString(key, value ? "1" : "0") == "1";

    public static void SetBool(string key, bool value) => PlayerPrefs.SetString(key, value ? "1" : "0");

    public static int GetInt(string key, int defaultNum = 0) => PlayerPrefs.GetInt(key, defaultNum);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultNum = 0f) => PlayerPrefs.GetFloat(key, defaultNum);

    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public static DateTime GetDateTime(string key) => GetDateTime(key, DefaultDateTime);

    /// <summary>
    /// The stored date, without a time-zone kind, or <paramref name="dateTime"/> for an absent key.
    /// Text that is not a stored date fails with a <see cref="FormatException"/>.
    /// </summary>
    public static DateTime GetDateTime(string key, DateTime dateTime)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return dateTime;
        }
        var text = PlayerPrefs.GetString(key);
        return DateTime.ParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
    }

    /// <summary>Stores the current UTC date and time, on the game's clock.</summary>
    public static void SetDateTime(string key) => SetDateTime(key, Util.TimeUtil.Clock.GetUtcNow().UtcDateTime);

    public static void SetDateTime(string key, DateTime dateTime) =>
        PlayerPrefs.SetString(key, dateTime.ToString(DateTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>The stored entries, in order, without empty ones; an absent key gives an empty list.</summary>
    public static List<string> GetStringList(string key)
    {
        var text = PlayerPrefs.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return [];
        }
        return [.. text.Split(s_listSeparator, StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>Stores every entry followed by the separator; a null list leaves the stored value as it is.</summary>
    public static void SetStringList(string key, IReadOnlyList<string>? list)
    {
        if (list is null)
        {
            return;
        }
        var text = new StringBuilder();
        foreach (var entry in list)
        {
            text.Append(entry).Append(s_listSeparator);
        }
        PlayerPrefs.SetString(key, text.ToString());
    }

    /// <summary>Deletes every key of the store.</summary>
    public static void Clear() => PlayerPrefs.DeleteAll();
}
