/*
 * Turns a JSON file of sprite settings and a loaded texture into a Sprite that covers the whole
 * texture. Apply reads the file, fills in defaults, checks the polygon's arrays against one
 * another and builds the sprite, with Pair converting each two-number entry. An unreadable file or
 * a malformed polygon ends in a ContentException that starts with the file's path, while a border
 * or pivot of another length gives way to its default.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergeway.Engine;

/// <summary>
/// Optional settings beside a picture, in "name.sprite.json": nine-slice borders in pixels
/// (left, bottom, right, top), pivot, pixels per unit, and a polygon (vertices in pixels from the pivot,
/// texture coordinates, triangle indices).
/// </summary>
internal sealed class SpriteSidecar
{
    [JsonPropertyName("border")]
    public float[]? Border { get; set; }

    [JsonPropertyName("pivot")]
    public float[]? Pivot { get; set; }

    [JsonPropertyName("pixelsPerUnit")]
    public float? PixelsPerUnit { get; set; }

    [JsonPropertyName("vertices")]
    public float[][]? Vertices { get; set; }

    [JsonPropertyName("uv")]
    public float[][]? Uv { get; set; }

    [JsonPropertyName("triangles")]
    public ushort[]? Triangles { get; set; }

    public static Sprite Apply(string name, Texture2D texture, string sidecarPath)
    {
        SpriteSidecar data;
        try
        {
            // A file holding just the JSON word null deserialises to null, so it is turned into an
            // exception that the catch below reports like other bad files.
            data = JsonSerializer.Deserialize(File.ReadAllText(sidecarPath), EngineJsonContext.Default.SpriteSidecar)
                ?? throw new InvalidDataException("empty document");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ContentException($"{sidecarPath}: the sprite settings cannot be used: {PrintableText.Clean(e.Message)}", e);
        }
        var border = data.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        var pivot = data.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        // ToArray makes Pair run here, so a malformed entry throws before the counts are compared.
        var vertices = data.Vertices?.Select(v => Pair(v, sidecarPath, "vertices")).ToArray();
        var uv = data.Uv?.Select(v => Pair(v, sidecarPath, "uv")).ToArray();
        if (vertices is not null && (uv is null || uv.Length != vertices.Length))
        {
            throw new ContentException($"{sidecarPath}: 'uv' must have one entry per vertex.");
        }
        // With 4 vertices, [0, 1, 2, 0, 2, 3] passes as two triangles and an index of 4 is
        // refused; without vertices no index is valid.
        if (data.Triangles is { } tris && (tris.Length % 3 != 0 || tris.Any(i => vertices is null || i >= vertices.Length)))
        {
            throw new ContentException($"{sidecarPath}: 'triangles' must be whole triangles of existing vertices.");
        }
        return new Sprite(name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, border, data.PixelsPerUnit ?? 100f)
        {
            Vertices = vertices,
            Uv = uv,
            Triangles = data.Triangles,
        };
    }

    private static Vector2 Pair(float[] v, string path, string field) =>
        v.Length == 2 ? new Vector2(v[0], v[1]) : throw new ContentException($"{path}: every entry of '{field}' must be a pair of numbers.");
}
