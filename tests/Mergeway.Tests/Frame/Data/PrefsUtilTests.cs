/*
 * Tests the typed helpers over PlayerPrefs by writing through one side and reading through the
 * other, which pins down the stored text as well as the round trip. Preferences stay in memory,
 * and each test has a fresh host, so a key is absent until the test writes it. The date tests
 * change the current culture, which Dispose restores.
 */
using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Frame.Data;

public sealed class PrefsUtilTests : IDisposable
{
    private const string Key = "k";

    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InMemoryPreferences = true });
    /// <summary>
    /// Taken while the instance is built, before a test body can switch the culture.
    /// </summary>
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        m_host.Dispose();
    }

    /// <summary>
    /// In these rows null means that nothing is stored. The fallback counts only then: any stored
    /// text other than "1", even an empty one, reads as false although the fallback is true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData("true", true, false)]
    [InlineData("", true, false)]
    public void GetBool_TrueOnlyForStoredOne(string? stored, bool fallback, bool expected)
    {
        if (stored is not null)
        {
            PlayerPrefs.SetString(Key, stored);
        }
        Assert.Equal(expected, PrefsUtil.GetBool(Key, fallback));
    }

    [Fact]
    public void SetBoolFalse_ReadsFalseWhateverTheDefault()
    {
        PrefsUtil.SetBool(Key, false);
        Assert.Equal("0", PlayerPrefs.GetString(Key));
        // The fallback is true on purpose: a false that was stored by removing the key would come
        // back as true here.
        Assert.False(PrefsUtil.GetBool(Key, true));
    }

    /// <summary>
    /// A missing key and an empty text can't be told apart through the list getter; Exists can do
    /// that.
    /// </summary>
    [Fact]
    public void GetStringList_AbsentOrEmpty_IsEmptyList()
    {
        Assert.Empty(PrefsUtil.GetStringList(Key));
        PlayerPrefs.SetString(Key, "");
        Assert.Empty(PrefsUtil.GetStringList(Key));
    }

    [Fact]
    public void StringList_MiddleEntryEmpty_StoredWithTwoLineFeeds_ReadsWithoutIt()
    {
        PrefsUtil.SetStringList(Key, ["first", "", "third"]);
        // A line feed follows each entry, the last one included, so the empty middle entry shows
        // as two in a row. Reading skips empty pieces, so three entries go in and two come out,
        // and positions in the list are not kept.
        Assert.Equal("first\n\nthird\n", PlayerPrefs.GetString(Key));
        Assert.Equal(["first", "third"], PrefsUtil.GetStringList(Key));
    }

    [Fact]
    public void SetStringList_EmptyStoresEmptyText_NullLeavesValue()
    {
        PlayerPrefs.SetString(Key, "kept\n");
        // Null means no write at all, while an empty list below overwrites the value and leaves
        // the key present.
        PrefsUtil.SetStringList(Key, null);
        Assert.Equal("kept\n", PlayerPrefs.GetString(Key));
        PrefsUtil.SetStringList(Key, []);
        Assert.True(PrefsUtil.Exists(Key));
        Assert.Equal("", PlayerPrefs.GetString(Key));
    }

    [Fact]
    public void GetDateTime_Absent_Is1970WithoutKind()
    {
        var value = PrefsUtil.GetDateTime(Key);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0), value);
        Assert.Equal(DateTimeKind.Unspecified, value.Kind);
    }

    /// <summary>
    /// Thai and Saudi cultures use calendars other than the Gregorian by default, so a year written
    /// by culture would differ: 2024 is 2567 in the Thai calendar. The stored text must therefore
    /// not depend on the culture of either side.
    /// </summary>
    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("ja-JP", "ar-SA")]
    [InlineData("th-TH", "fr-FR")]
    public void DateTime_WrittenInOneCulture_ReadsBackInAnother(string writer, string reader)
    {
        // The 750 milliseconds are lost, since the stored text goes down to whole seconds; they
        // are cut off, not rounded up to 59.
        var moment = new DateTime(2024, 2, 29, 23, 59, 58, 750);
        CultureInfo.CurrentCulture = new CultureInfo(writer);
        PrefsUtil.SetDateTime(Key, moment);
        CultureInfo.CurrentCulture = new CultureInfo(reader);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 58), PrefsUtil.GetDateTime(Key));
    }

    [Fact]
    public void SetDateTimeNow_StoresTheGameClocksUtcTime_ToTheSecond()
    {
        // The fixed clock covers the write alone, so the time read afterwards must come from the
        // stored text.
        using (new ClockScope(new FixedClock(new DateTime(2027, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc))))
        {
            PrefsUtil.SetDateTime(Key);
        }
        var read = PrefsUtil.GetDateTime(Key);
        // The clock gave a UTC time, but the kind is not stored, so callers get the UTC figures
        // without the mark.
        Assert.Equal(DateTimeKind.Unspecified, read.Kind);
        Assert.Equal(new DateTime(2027, 3, 14, 9, 26, 53), read);
    }

    [Fact]
    public void GetDateTime_TextThatIsNoDate_FailsWithFormatError()
    {
        PlayerPrefs.SetString(Key, "yesterday");
        Assert.Throws<FormatException>(() => PrefsUtil.GetDateTime(Key));
        // The failed read leaves the bad text in place, so the next read fails in the same way.
        Assert.Equal("yesterday", PlayerPrefs.GetString(Key));
    }

    [Fact]
    public void PassThroughKinds_AndClear()
    {
        PrefsUtil.SetInt("i", 7);
        PrefsUtil.SetFloat("f", 2.5f);
        PrefsUtil.SetString("s", "text");
        Assert.Equal(7, PrefsUtil.GetInt("i"));
        Assert.Equal(2.5f, PrefsUtil.GetFloat("f"));
        Assert.Equal("text", PrefsUtil.GetString("s"));
        Assert.Equal("fallback", PrefsUtil.GetString("none", "fallback"));
        PrefsUtil.Clear();
        Assert.False(PrefsUtil.Exists("i"));
        Assert.False(PrefsUtil.Exists("f"));
        Assert.False(PrefsUtil.Exists("s"));
    }
}
