using System.Reflection;

namespace Mergeway;

/// <summary>Names that identify the game to the system.</summary>
public static class GameInfo
{
    public const string Name = "Mergeway";

    /// <summary>The build's version ("1.1.0"), as the build stamps it on this assembly.</summary>
    public static string Version { get; } = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The name and version as one line: what --version prints and the log starts with.</summary>
    public static string NameAndVersion => $"{Name} {Version}";
}
