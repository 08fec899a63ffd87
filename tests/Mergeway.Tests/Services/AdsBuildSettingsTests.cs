/*
 * Checks that BuildSettings.Load reads the advert and analytics settings, fills in defaults, and
 * refuses bad values with a message that names the key. The Load helper builds a JSON file from
 * Pages, a map of keys and optional raw text, writes it to a temporary folder and passes an empty
 * environment map, so that only the file decides. Tests of bad or missing keys start from a copy
 * of s_valid and change one entry, which leaves that entry as the cause of the error.
 */
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Services;

/// <summary>The build settings of adverts and analytics: their formats, their defaults, and errors that do not repeat a key.</summary>
public sealed class AdsBuildSettingsTests : IDisposable
{
    /// <summary>
    /// Ends without a comma, because each setting joined on after it brings its own leading comma.
    /// </summary>
    private const string Pages = "\"TermsUrl\": \"https://a.example/terms\", \"PrivacyUrl\": \"https://a.example/privacy\"";

    /// <summary>
    /// Shared by all the tests of the class, so a test that needs other values copies it first and
    /// never changes it in place.
    /// </summary>
    private static readonly Dictionary<string, string> s_valid = new()
    {
        ["AdsAppKey"] = "0123abcd",
        ["SessionApiKey"] = "ABCDEFGHIJ0123456789",
        ["GameAnalyticsAppId"] = "0123456789ABCDEF0123456789ABCDEF",
        ["GameAnalyticsChannel"] = "store-1",
    };

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Values are quoted but not escaped, so they must not hold a quote or a backslash. The extra
    /// text goes in as it is and must start with a comma, which lets a test write numbers and
    /// booleans.
    /// </summary>
    private BuildSettings Load(IDictionary<string, string> values, string extra = "")
    {
        var json = "{ " + Pages + string.Concat(values.Select(v => $", \"{v.Key}\": \"{v.Value}\"")) + extra + " }";
        return BuildSettings.Load(m_folder.Write(BuildSettings.FileName, json), new Dictionary<string, string>());
    }

    [Fact]
    public void ShippedFile_HoldsKeysOfTheRightForms()
    {
        // Reads the file beside the test assembly, not one written here; the patterns check the
        // form of the keys and nothing about whether a service accepts them.
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), new Dictionary<string, string>());

        Assert.Matches("^[0-9a-f]{8}$", settings.AdsAppKey);
        Assert.Matches("^[A-Z0-9]{20}$", settings.SessionApiKey);
        Assert.Matches("^[0-9A-F]{32}$", settings.GameAnalyticsAppId);
        Assert.False(string.IsNullOrEmpty(settings.GameAnalyticsChannel));
        Assert.False(settings.IsVip);
        Assert.Equal((0.8, 1.0, 0.0), (settings.AdsLoadSeconds, settings.AdsFillRate, settings.AdsShowFailureRate));
    }

    [Fact]
    public void HouseAdvertSettings_WhenLeftOut_AreTheDefaults()
    {
        var settings = Load(s_valid);

        Assert.False(settings.IsVip);
        Assert.Equal((0.8, 1.0, 0.0), (settings.AdsLoadSeconds, settings.AdsFillRate, settings.AdsShowFailureRate));
    }

    [Fact]
    public void HouseAdvertSettings_AreRead()
    {
        var settings = Load(s_valid, ", \"IsVip\": true, \"AdsLoadSeconds\": 2, \"AdsFillRate\": 0.5, \"AdsShowFailureRate\": 0.25");

        Assert.True(settings.IsVip);
        Assert.Equal((2.0, 0.5, 0.25), (settings.AdsLoadSeconds, settings.AdsFillRate, settings.AdsShowFailureRate));
    }

    /// <summary>
    /// Each case breaks one rule of form: capitals where lower-case hex is wanted, 7 characters
    /// instead of 8, lower-case letters, a dash as the 20th character, lower-case hex where
    /// capitals are wanted, and a G, which is no hex digit.
    /// </summary>
    [Theory]
    [InlineData("AdsAppKey", "0123ABCD")]
    [InlineData("AdsAppKey", "0123abc")]
    [InlineData("SessionApiKey", "abcdefghij0123456789")]
    [InlineData("SessionApiKey", "ABCDEFGHIJ012345678-")]
    [InlineData("GameAnalyticsAppId", "0123456789abcdef0123456789abcdef")]
    [InlineData("GameAnalyticsAppId", "0123456789ABCDEF0123456789ABCDEG")]
    public void KeyOfTheWrongForm_IsRefusedWithoutRepeatingIt(string key, string value)
    {
        var values = new Dictionary<string, string>(s_valid) { [key] = value };

        var error = Assert.Throws<BuildSettingsException>(() => Load(values));

        Assert.Contains($"\"{key}\"", error.Message);
        Assert.DoesNotContain(value, error.Message);
    }

    [Theory]
    [InlineData("AdsAppKey")]
    [InlineData("SessionApiKey")]
    [InlineData("GameAnalyticsAppId")]
    [InlineData("GameAnalyticsChannel")]
    public void MissingKey_IsNamed(string key)
    {
        var values = new Dictionary<string, string>(s_valid);
        values.Remove(key);

        var error = Assert.Throws<BuildSettingsException>(() => Load(values));

        Assert.Contains($"\"{key}\" is not set", error.Message);
    }

    /// <summary>
    /// Covers a rate above 1, a rate below 0, a load time that is too long and text where a boolean
    /// belongs; all four end in the same exception type with the key in its message.
    /// </summary>
    [Theory]
    [InlineData(", \"AdsFillRate\": 1.5", "AdsFillRate")]
    [InlineData(", \"AdsShowFailureRate\": -0.1", "AdsShowFailureRate")]
    [InlineData(", \"AdsLoadSeconds\": 100", "AdsLoadSeconds")]
    [InlineData(", \"IsVip\": \"maybe\"", "IsVip")]
    public void HouseAdvertSetting_OutOfRange_IsRefused(string extra, string key)
    {
        var error = Assert.Throws<BuildSettingsException>(() => Load(s_valid, extra));

        Assert.Contains($"\"{key}\"", error.Message);
    }

    [Fact]
    public void Channel_WithSpacesOrTooLong_IsRefused()
    {
        Assert.Throws<BuildSettingsException>(() => Load(new Dictionary<string, string>(s_valid) { ["GameAnalyticsChannel"] = "app store" }));
        // A name of 33 characters is already too long.
        Assert.Throws<BuildSettingsException>(() => Load(new Dictionary<string, string>(s_valid) { ["GameAnalyticsChannel"] = new string('c', 33) }));
    }

    [Fact]
    public void NoAdsByEnvironment_IsRead()
    {
        var file = m_folder.Write(BuildSettings.FileName, "{ " + Pages + string.Concat(s_valid.Select(v => $", \"{v.Key}\": \"{v.Value}\"")) + " }");

        // Calls BuildSettings.Load directly because the helper passes an empty environment. The
        // file does not set IsVip, whose default is false, so true can come only from the
        // variable.
        var settings = BuildSettings.Load(file, new Dictionary<string, string> { ["MERGEWAY_IS_VIP"] = "true" });

        Assert.True(settings.IsVip);
    }
}
