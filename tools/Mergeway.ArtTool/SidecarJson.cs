using System.Globalization;
using System.Text;

namespace Mergeway.ArtTool;

/// <summary>
/// Writes "name.sprite.json" in the format the engine reads beside a picture: "border" as [left, bottom, right,
/// top] in pixels, "pivot" as fractions of the picture, "pixelsPerUnit", and a polygon as "vertices" (pixels
/// from the pivot, y up), "uv" (0–1, v up) and "triangles" (three vertex indices each).
/// </summary>
internal static class SidecarJson
{
    public const float PixelsPerUnit = 100f;

    public static byte[] NineSlice(int left, int bottom, int right, int top) =>
        Encode([
            $"\"border\": [{left}, {bottom}, {right}, {top}]",
            "\"pivot\": [0.5, 0.5]",
            $"\"pixelsPerUnit\": {Number(PixelsPerUnit)}",
        ]);

    public static byte[] Polygon(IReadOnlyList<(float X, float Y)> vertices, IReadOnlyList<(float U, float V)> uv, IReadOnlyList<int> triangles)
    {
        var v = string.Join(",\n    ", vertices.Select(p => $"[{Number(p.X)}, {Number(p.Y)}]"));
        var t = string.Join(",\n    ", uv.Select(p => $"[{Number(p.U)}, {Number(p.V)}]"));
        var tri = string.Join(", ", triangles);
        return Encode([
            "\"pivot\": [0.5, 0.5]",
            $"\"pixelsPerUnit\": {Number(PixelsPerUnit)}",
            $"\"vertices\": [\n    {v}\n  ]",
            $"\"uv\": [\n    {t}\n  ]",
            $"\"triangles\": [{tri}]",
        ]);
    }

    public static string Number(double value) => Math.Round(value, 6).ToString("0.######", CultureInfo.InvariantCulture);

    private static byte[] Encode(IEnumerable<string> members) =>
        Encoding.UTF8.GetBytes("{\n  " + string.Join(",\n  ", members) + "\n}\n");
}
