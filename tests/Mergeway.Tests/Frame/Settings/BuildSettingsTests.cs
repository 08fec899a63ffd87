/*
 * Tests how build settings are gathered from a JSON file and from environment variables, and how
 * errors name the setting and its source. The environment is passed in as a dictionary, so the
 * variables of the machine running the tests play no part in the explicit Load calls. Most tests
 * go through BuildSettings.Load, which checks the settings as a whole, while the last one uses
 * BuildSettingsReader directly for single typed values.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Frame.Settings;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// Passed where the file alone should decide.
    /// </summary>
    private static readonly Dictionary<string, string> s_noEnvironment = [];

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Writes the JSON under the expected file name and returns its path, which the error tests
    /// look for in the message. Inside this class the name hides System.IO.File.
    /// </summary>
    private string File(string json) => m_folder.Write(BuildSettings.FileName, json);

    [Fact]
    public void ShippedFile_GivesSecurePolicyPages()
    {
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), s_noEnvironment);
        Assert.StartsWith("https://", settings.TermsUrl);
        Assert.StartsWith("https://", settings.PrivacyUrl);
        Assert.NotEqual(settings.TermsUrl, settings.PrivacyUrl);
        // From here on the addresses are read through GameDefine with a host running, which checks
        // the path the game uses as well as the file.
        using var host = new HeadlessHost();
        Assert.True(Application.TryParseWebAddress(GameDefine.PrivacyUrl, out _));
        Assert.True(Application.TryParseWebAddress(GameDefine.TermsUrl, out _));
    }

    [Fact]
    public void EnvironmentVariable_OverridesFile()
    {
        var file = File("""
            { "TermsUrl": "https://a.example/terms", "PrivacyUrl": "https://a.example/privacy",
              "AdsAppKey": "0123abcd", "SessionApiKey": "ABCDEFGHIJ0123456789",
              "GameAnalyticsAppId": "0123456789ABCDEF0123456789ABCDEF", "GameAnalyticsChannel": "test" }
            """);
        // The override works per setting: the privacy address comes from the variable, and the
        // terms address still comes from the file.
        var settings = BuildSettings.Load(file, new Dictionary<string, string> { ["MERGEWAY_PRIVACY_URL"] = "https://b.example/p" });
        Assert.Equal("https://a.example/terms", settings.TermsUrl);
        Assert.Equal("https://b.example/p", settings.PrivacyUrl);
    }

    [Fact]
    public void MissingSetting_NamesKeyFileAndVariable()
    {
        // With the terms address present, the error must be about the privacy address, and it has
        // to offer both places where the value can be given.
        var file = File("""{ "TermsUrl": "https://a.example/terms" }""");
        var error = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(file, s_noEnvironment));
        Assert.Equal($"The build setting \"PrivacyUrl\" is not set: give it in {file} or in the environment variable MERGEWAY_PRIVACY_URL.", error.Message);
    }

    [Fact]
    public void MissingFile_IsSaidInTheError()
    {
        var file = Path.Combine(m_folder.Path, BuildSettings.FileName);
        var error = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(file, s_noEnvironment));
        // The setting is still what the error reports; the note about the file tells a missing
        // file from a missing key.
        Assert.Contains("(which is missing)", error.Message);
    }

    [Theory]
    [InlineData("http://a.example/terms")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void PolicyPage_NotHttps_IsRefused(string address)
    {
        var file = File("""{ "TermsUrl": "https://a.example/terms", "PrivacyUrl": "https://a.example/privacy" }""");
        // The file alone would pass, so the refusal proves that overrides are checked too and that
        // the message blames the variable, not the file. The three addresses fail for plain http,
        // for another scheme and for not being an address.
        var environment = new Dictionary<string, string> { ["MERGEWAY_TERMS_URL"] = address };
        var error = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(file, environment));
        Assert.Equal($"The build setting \"TermsUrl\" from the environment variable MERGEWAY_TERMS_URL must be an absolute https address, not \"{address}\".", error.Message);
    }

    /// <summary>
    /// The cases fail at successive stages: the text does not parse, the root is an array and not
    /// an object, and a value is a number where text is needed. The bare 5 is refused, not
    /// converted.
    /// </summary>
    [Theory]
    [InlineData("{ \"TermsUrl\": ", "is not valid JSON at line 1")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"TermsUrl\": 5, \"PrivacyUrl\": \"https://a.example\" }", "must be text in quotes, not \"5\"")]
    public void BadFile_IsNamedWithWhatIsWrong(string json, string expected)
    {
        var file = File(json);
        var error = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(file, s_noEnvironment));
        Assert.Contains(file, error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// An underscore goes before each capital that starts a new word, including one after a digit,
    /// but not before the digit: Analytics2Key becomes ANALYTICS2_KEY.
    /// </summary>
    [Theory]
    [InlineData("TermsUrl", "MERGEWAY_TERMS_URL")]
    [InlineData("IsVip", "MERGEWAY_IS_VIP")]
    [InlineData("AdsAppKey", "MERGEWAY_ADS_APP_KEY")]
    [InlineData("InterstitialFillRate", "MERGEWAY_INTERSTITIAL_FILL_RATE")]
    [InlineData("Analytics2Key", "MERGEWAY_ANALYTICS2_KEY")]
    public void EnvironmentVariableName_IsPrefixedUpperSnakeCase(string key, string expected) =>
        Assert.Equal(expected, BuildSettings.EnvironmentVariableFor(key));

    [Fact]
    public void Reader_TypedValues_CheckedWithClearErrors()
    {
        var file = File("""{ "IsVip": true, "FillRate": 0.8, "Retries": 3, "Key": "abc", "Bad": "x" }""");
        // Both keys are also in the file with other values, so the results below show that the
        // variable wins and that its text is converted to the requested type.
        var environment = new Dictionary<string, string> { ["MERGEWAY_RETRIES"] = "4", ["MERGEWAY_IS_VIP"] = "false" };
        var reader = new BuildSettingsReader(file, environment);
        Assert.False(reader.Bool("IsVip"));
        Assert.Equal(0.8, reader.Number("FillRate", 0, 1));
        Assert.Equal(4, reader.Integer("Retries", 0, 10));
        Assert.Equal("abc", reader.String("Key"));
        // A fallback is used only for a key that neither source has.
        Assert.Equal("fallback", reader.String("Absent", "fallback"));
        Assert.True(reader.Bool("Absent", true));
        // The same 0.8 passed with a limit of 1 above, so only the narrower range causes this
        // failure.
        var range = Assert.Throws<BuildSettingsException>(() => reader.Number("FillRate", 0, 0.5));
        Assert.Equal($"The build setting \"FillRate\" from {file} must be a number from 0 to 0.5, not \"0.8\".", range.Message);
        Assert.Throws<BuildSettingsException>(() => reader.Bool("Bad"));
        // 0.8 lies between 0 and 10 but is not a whole number, so the range check alone would not
        // catch it.
        Assert.Throws<BuildSettingsException>(() => reader.Integer("FillRate", 0, 10));
    }
}
