using System.Collections;

namespace Mergeway.Frame;

/// <summary>
/// Settings fixed when the game is built: they live in "appsettings.json" beside the program, and each can
/// be overridden by an environment variable "MERGEWAY_" followed by its name in upper case with underscores
/// ("PrivacyUrl" → MERGEWAY_PRIVACY_URL). Every setting is read and checked when the settings are loaded,
/// so a bad one stops the program at start with a sentence naming it. A new setting is a property here
/// and one line in the constructor.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "MERGEWAY_";

    private static BuildSettings? s_current;

    private BuildSettings(BuildSettingsReader reader)
    {
        TermsUrl = reader.SecureWebAddress(nameof(TermsUrl));
        PrivacyUrl = reader.SecureWebAddress(nameof(PrivacyUrl));
    }

    /// <summary>The program's settings, loaded on first use from beside the program and from the environment.</summary>
    public static BuildSettings Current => s_current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), ReadEnvironment());

    /// <summary>The terms-of-use page, an https address.</summary>
    public string TermsUrl { get; }

    /// <summary>The privacy-policy page, an https address.</summary>
    public string PrivacyUrl { get; }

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
}
