/*
 * Looks up a setting first in the supplied environment dictionary and then in a JSON file that is
 * parsed once, in the constructor. Raw makes that choice and returns the text with its source and
 * JSON kind; ReadString, ReadBool and ReadNumber turn it into a typed value, or null when the
 * setting is absent. The public methods decide what null means: the overloads with a fallback
 * return it, the others throw. A value that is present but malformed throws BuildSettingsException
 * even where a fallback exists.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mergeway.Engine;

namespace Mergeway.Frame.Settings;

/// <summary>
/// Reads typed values from the build settings file, each overridable by an environment variable named
/// <see cref="BuildSettings.EnvironmentPrefix"/> and the key in upper case with underscores between words
/// ("TermsUrl" → MERGEWAY_TERMS_URL).
/// </summary>
internal sealed class BuildSettingsReader
{
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string m_file;
    /// <summary>
    /// Kept so that Missing can say the file itself is absent; a missing file is no error while the
    /// environment supplies the required settings.
    /// </summary>
    private readonly bool m_fileFound;
    /// <summary>
    /// Keys match by exact case, so "termsUrl" in the file does not set "TermsUrl".
    /// </summary>
    private readonly Dictionary<string, JsonElement> m_values = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, string> m_environment;

    public BuildSettingsReader(string file, IReadOnlyDictionary<string, string> environment)
    {
        m_file = file;
        m_environment = environment;
        m_fileFound = File.Exists(file);
        if (m_fileFound)
        {
            ReadFile();
        }
    }

    /// <summary>
    /// An underscore goes in only where a capital follows a lower-case letter or a digit, so a run
    /// of capitals stays together: "AdsAppKey" gives MERGEWAY_ADS_APP_KEY and "UserID" gives
    /// MERGEWAY_USER_ID.
    /// </summary>
    public static string EnvironmentName(string key)
    {
        var name = new StringBuilder(BuildSettings.EnvironmentPrefix);
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (i > 0 && char.IsUpper(c) && (char.IsLower(key[i - 1]) || char.IsDigit(key[i - 1])))
            {
                name.Append('_');
            }
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }

    /// <summary>A required, non-empty text.</summary>
    public string String(string key) => ReadString(key) ?? throw Missing(key);

    public string String(string key, string fallback) => ReadString(key) ?? fallback;

    /// <summary>A required absolute https address.</summary>
    public string SecureWebAddress(string key)
    {
        var text = String(key);
        if (!Application.TryParseWebAddress(text, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            throw Invalid(key, text, "an absolute https address");
        }
        // Returns the address as Uri normalises it, which can differ from the configured text, for
        // example by a trailing slash after a bare host.
        return uri.AbsoluteUri;
    }

    /// <summary>A required text of the form <paramref name="pattern"/>.</summary>
    public string Matching(string key, Regex pattern, string expected)
    {
        var text = String(key);
        return pattern.IsMatch(text) ? text : throw Invalid(key, text, expected);
    }

    /// <summary>A required key of the form <paramref name="pattern"/>; a bad one is described without repeating it.</summary>
    public string Key(string key, Regex pattern, string expected)
    {
        var text = String(key);
        if (!pattern.IsMatch(text))
        {
            // Gives only the length of the text, where Invalid would quote it in full.
            throw new BuildSettingsException($"The build setting \"{key}\" from {DescribeSource(key)} must be {expected}; the value given has {text.Length} characters and does not fit.");
        }
        return text;
    }

    public bool Bool(string key) => ReadBool(key) ?? throw Missing(key);

    public bool Bool(string key, bool fallback) => ReadBool(key) ?? fallback;

    public double Number(string key, double min, double max) => ReadNumber(key, min, max) ?? throw Missing(key);

    /// <summary>
    /// The fallback is returned as given, without a check against min and max.
    /// </summary>
    public double Number(string key, double min, double max, double fallback) => ReadNumber(key, min, max) ?? fallback;

    /// <summary>
    /// The cast cannot overflow or drop a fraction, because ReadNumber has already held the value
    /// to whole numbers between two int bounds.
    /// </summary>
    public int Integer(string key, int min, int max) => (int)(ReadNumber(key, min, max, wholeOnly: true) ?? throw Missing(key));

    public int Integer(string key, int min, int max, int fallback) => (int)(ReadNumber(key, min, max, wholeOnly: true) ?? fallback);

    private void ReadFile()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(m_file), s_jsonOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Neither catch below matches this exception type, so it reaches the caller with
                // its own message.
                throw new BuildSettingsException($"The build settings file {m_file} must hold one JSON object of settings.");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // The clone outlives the document, which is disposed when this method ends. A name
                // that occurs twice keeps its last value.
                m_values[property.Name] = property.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, hence the added one.
            var line = e.LineNumber is { } n ? $" at line {n + 1}" : string.Empty;
            throw new BuildSettingsException($"The build settings file {m_file} is not valid JSON{line}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BuildSettingsException($"The build settings file {m_file} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The raw text of a setting with where it came from, or null when it is set nowhere.</summary>
    private (string Text, string Source, JsonValueKind Kind)? Raw(string key)
    {
        var variable = EnvironmentName(key);
        // An empty variable counts as unset and lets the file's value through.
        if (m_environment.TryGetValue(variable, out var fromEnvironment) && fromEnvironment.Length > 0)
        {
            // Environment values are reported as strings, so they pass the quoted-text check in
            // ReadString.
            return (fromEnvironment, $"the environment variable {variable}", JsonValueKind.String);
        }
        if (!m_values.TryGetValue(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // Unquoted values keep their JSON spelling, so true and "true" both reach ReadBool as the
        // same text.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        return (text, m_file, value.ValueKind);
    }

    private string? ReadString(string key)
    {
        if (Raw(key) is not { } raw)
        {
            return null;
        }
        if (raw.Kind != JsonValueKind.String)
        {
            throw Invalid(key, raw.Text, "text in quotes", raw.Source);
        }
        // Empty text becomes null, so a required setting given as "" is reported as missing and an
        // optional one takes its fallback.
        return raw.Text.Length == 0 ? null : raw.Text;
    }

    private bool? ReadBool(string key)
    {
        if (Raw(key) is not { } raw)
        {
            return null;
        }
        return raw.Text.Trim().ToLowerInvariant() switch
        {
            "true" or "1" => true,
            "false" or "0" => false,
            _ => throw Invalid(key, raw.Text, "true or false", raw.Source),
        };
    }

    /// <summary>
    /// Both bounds are inclusive, and a quoted number is accepted like a bare one. With wholeOnly,
    /// "3.0" and "1e1" pass as 3 and 10, while "2.5" is refused.
    /// </summary>
    private double? ReadNumber(string key, double min, double max, bool wholeOnly = false)
    {
        if (Raw(key) is not { } raw)
        {
            return null;
        }
        var range = $"{(wholeOnly ? "a whole number" : "a number")} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        // The invariant culture makes "0.8" read alike on every machine. NaN needs the finite
        // check, since it compares false with both bounds.
        if (!double.TryParse(raw.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            || !double.IsFinite(number) || number < min || number > max || (wholeOnly && number != Math.Floor(number)))
        {
            throw Invalid(key, raw.Text, range, raw.Source);
        }
        return number;
    }

    private BuildSettingsException Missing(string key)
    {
        var file = m_fileFound ? m_file : $"{m_file} (which is missing)";
        return new BuildSettingsException($"The build setting \"{key}\" is not set: give it in {file} or in the environment variable {EnvironmentName(key)}.");
    }

    /// <summary>
    /// Callers holding a Raw result pass its source; those holding only the text leave it null, and
    /// DescribeSource works it out from the key.
    /// </summary>
    private BuildSettingsException Invalid(string key, string text, string expected, string? source = null) =>
        new($"The build setting \"{key}\" from {source ?? DescribeSource(key)} must be {expected}, not \"{text}\".");

    private string DescribeSource(string key) =>
        m_environment.ContainsKey(EnvironmentName(key)) ? $"the environment variable {EnvironmentName(key)}" : m_file;
}
