using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergeway.Engine;

/// <summary>
/// The engine's content types. The options here are the content folder's reading settings (fields,
/// comments, trailing commas, a depth limit); every assembly's content context repeats them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32)]
[JsonSerializable(typeof(SpriteSidecar))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
