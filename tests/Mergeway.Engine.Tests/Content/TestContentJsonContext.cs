using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergeway.Engine.Tests.Content;

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32)]
[JsonSerializable(typeof(ContentStoreTests.LevelStub))]
internal sealed partial class TestContentJsonContext : JsonSerializerContext;
