namespace Mergeway.Frame.Settings;

/// <summary>A build setting is missing or unusable; the message names the setting and where it came from.</summary>
public sealed class BuildSettingsException(string message, Exception? inner = null) : Exception(message, inner);
