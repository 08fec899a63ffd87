using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Mergeway.Engine;

/// <summary>
/// The JSON contracts of content types, generated at build time so reading a file needs no reflection (and
/// works in a native build). Each assembly with content types declares one <see cref="JsonSerializerContext"/>
/// listing them, with the content reading settings of <see cref="EngineJsonContext"/>, and adds it here once;
/// a new content type is one more [JsonSerializable] line on its assembly's context.
/// </summary>
public static class ContentJson
{
    private static readonly Lock s_gate = new();
    private static JsonSerializerContext[] s_contexts = [EngineJsonContext.Default];

    /// <summary>Adds the contracts of one assembly's content types; adding the same context twice is harmless.</summary>
    public static void Add(JsonSerializerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (s_gate)
        {
            if (!s_contexts.Any(c => c.GetType() == context.GetType()))
            {
                s_contexts = [.. s_contexts, context];
            }
        }
    }

    /// <summary>The contract of <paramref name="type"/>; a type no context lists is a build mistake, said in one sentence.</summary>
    public static JsonTypeInfo For(Type type)
    {
        foreach (var context in s_contexts)
        {
            if (context.GetTypeInfo(type) is { } info)
            {
                return info;
            }
        }
        throw new NotSupportedException($"{type.Name} has no JSON contract: add [JsonSerializable(typeof({type.Name}))] to the JSON context of its assembly.");
    }

    public static JsonTypeInfo<T> For<T>() => (JsonTypeInfo<T>)For(typeof(T));

    /// <summary>A content JSON file larger than this is not read (the largest level is a few KiB).</summary>
    public const long MaxContentBytes = 16L * 1024 * 1024;

    /// <summary>Reads a JSON file as <typeparamref name="T"/>.</summary>
    public static T? ReadFile<T>(string file) => (T?)ReadFile(file, typeof(T));

    /// <summary>
    /// Reads a JSON file as <paramref name="type"/>, parsed from the file's bytes as they are (no text copy of
    /// a level each time one loads). As with a text read, a byte-order mark is skipped and bytes that are not
    /// UTF-8 read as replacement characters. Only a regular file of at most <paramref name="maxBytes"/> is read
    /// (<see cref="InvalidDataException"/> otherwise), so a FIFO or an endless device never holds the game.
    /// </summary>
    /// <param name="allowLink">Follow a link at the file's own name (content may be installed through links; the data folder's files are not read through one).</param>
    public static object? ReadFile(string file, Type type, long maxBytes = MaxContentBytes, bool allowLink = true)
    {
        var bytes = DataFiles.ReadCapped(file, maxBytes, allowLink);
        var json = bytes.AsSpan();
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        return Utf8.IsValid(json)
            ? JsonSerializer.Deserialize(json, For(type))
            : JsonSerializer.Deserialize(Encoding.UTF8.GetString(json), For(type));
    }
}
