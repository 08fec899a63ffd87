using System.Collections;
using System.Text.RegularExpressions;

namespace Mergeway.Frame.Settings;

/// <summary>
/// Settings fixed when the game is built: they live in "appsettings.json" beside the program, and each can
/// be overridden by an environment variable "MERGEWAY_" followed by its name in upper case with underscores
/// ("PrivacyUrl" → MERGEWAY_PRIVACY_URL). Every setting is read and checked when the settings are loaded,
/// so a bad one stops the program at start with a sentence naming it. A new setting is a property here
/// and one line in the constructor.
/// </summary>
public sealed partial class BuildSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "MERGEWAY_";


    private static readonly Lock s_gate = new();
    private static BuildSettings? s_current;

    private BuildSettings(BuildSettingsReader reader)
    {
        TermsUrl = reader.SecureWebAddress(nameof(TermsUrl));
        PrivacyUrl = reader.SecureWebAddress(nameof(PrivacyUrl));
        AdsAppKey = reader.Key(nameof(AdsAppKey), AdsAppKeyPattern(), "8 lower-case hexadecimal characters");
        SessionApiKey = reader.Key(nameof(SessionApiKey), SessionApiKeyPattern(), "20 upper-case letters and digits");
        GameAnalyticsAppId = reader.Key(nameof(GameAnalyticsAppId), GameAnalyticsAppIdPattern(), "32 upper-case hexadecimal characters");
        GameAnalyticsChannel = reader.Matching(nameof(GameAnalyticsChannel), ChannelPattern(), "1 to 32 letters, digits, dots, dashes or underscores");
        IsVip = reader.Bool(nameof(IsVip), false);
        AdsLoadSeconds = reader.Number(nameof(AdsLoadSeconds), 0, 60, 0.8);
        AdsFillRate = reader.Number(nameof(AdsFillRate), 0, 1, 1);
        AdsShowFailureRate = reader.Number(nameof(AdsShowFailureRate), 0, 1, 0);
    }

    /// <summary>The program's settings, loaded on first use from beside the program and from the environment.</summary>
    public static BuildSettings Current
    {
        get
        {
            // A read ahead on a worker may be loading them; the first use waits for it instead of loading twice.
            lock (s_gate)
            {
                return s_current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), ReadEnvironment());
            }
        }
    }

    /// <summary>Loads the settings ahead of their first use, on the calling thread; a bad setting is left for that use to report.</summary>
    public static void ReadAhead()
    {
        try
        {
            _ = Current;
        }
        catch (BuildSettingsException)
        {
        }
    }

    /// <summary>The terms-of-use page, an https address.</summary>
    public string TermsUrl { get; }

    /// <summary>The privacy-policy page, an https address.</summary>
    public string PrivacyUrl { get; }

    /// <summary>The ad-mediation SDK's application key: 8 lower-case hexadecimal characters.</summary>
    public string AdsAppKey { get; }

    /// <summary>The session analytics SDK's API key: 20 upper-case letters and digits.</summary>
    public string SessionApiKey { get; }

    /// <summary>The game analytics SDK's application identifier: 32 upper-case hexadecimal characters.</summary>
    public string GameAnalyticsAppId { get; }

    /// <summary>The distribution channel reported to the game analytics SDK.</summary>
    public string GameAnalyticsChannel { get; }

    /// <summary>A build without interstitials and banner; false unless set.</summary>
    public bool IsVip { get; }

    /// <summary>Seconds a house advert takes to load, 0 to 60; 0.8 unless set.</summary>
    public double AdsLoadSeconds { get; }

    /// <summary>Share of house-advert loads that find an advert, 0 to 1; 1 unless set.</summary>
    public double AdsFillRate { get; }

    /// <summary>Share of house-advert shows that fail, 0 to 1; 0 unless set.</summary>
    public double AdsShowFailureRate { get; }

    /// <summary>Loads and checks the settings of <paramref name="file"/> with the given environment; throws <see cref="BuildSettingsException"/>.</summary>
    public static BuildSettings Load(string file, IReadOnlyDictionary<string, string> environment) =>
        new(new BuildSettingsReader(file, environment));

    /// <summary>The environment variable that overrides a setting.</summary>
    public static string EnvironmentVariableFor(string key) => BuildSettingsReader.EnvironmentName(key);

    private static Dictionary<string, string> ReadEnvironment()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && entry.Value is string value)
            {
                found[name] = value;
            }
        }
        return found;
    }

    [GeneratedRegex("^[0-9a-f]{8}$", RegexOptions.CultureInvariant)]
    private static partial Regex AdsAppKeyPattern();

    [GeneratedRegex("^[A-Z0-9]{20}$", RegexOptions.CultureInvariant)]
    private static partial Regex SessionApiKeyPattern();

    [GeneratedRegex("^[0-9A-F]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex GameAnalyticsAppIdPattern();

    [GeneratedRegex("^[A-Za-z0-9._-]{1,32}$", RegexOptions.CultureInvariant)]
    private static partial Regex ChannelPattern();
}
