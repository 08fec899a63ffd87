using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes;

namespace Mergeway;

/// <summary>
/// The game's content types read from JSON files. A new content type is one more [JsonSerializable] line
/// here; the options are the engine's content reading settings.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32)]
[JsonSerializable(typeof(GameLevel))]
[JsonSerializable(typeof(Palette))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
    // Runs before any of the game's code, so every loader of the game, its tools and tests finds the contracts.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The contracts must be known before the first content load, whoever hosts the game.")]
    internal static void Register() => ContentJson.Add(Default);
}
