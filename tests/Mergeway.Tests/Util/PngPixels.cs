/*
 * Decodes just enough of a PNG to compare its pixels. Read checks the header fields, joins the
 * IDAT chunks, inflates them as one zlib stream and undoes each row's filter, calling Paeth for
 * filter 4. Chunk checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mergeway.Tests.Util;

/// <summary>Reads the pixels of an 8-bit RGBA, non-interlaced PNG (the interface art), rows from the top, for checks against what the art draws.</summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        if (data[24] != 8 || data[25] != 6 || data[28] != 0)
        {
            throw new InvalidDataException($"{path} is not an 8-bit RGBA PNG without interlacing.");
        }
        using var packed = new MemoryStream();
        // Chunks start after the 8-byte signature; each adds 12 bytes to its data: length, type
        // and checksum.
        for (var at = 8; at < data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            if (data.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                packed.Write(data, at + 8, length);
            }
            at += 12 + length;
        }
        packed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }
        var raw = inflated.ToArray();
        var stride = width * 4;
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Every inflated row is one filter byte longer than its pixels, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Left, upper and upper-left neighbours come from the decoded output, so rows must
                // be processed top down; outside the image they count as 0.
                int a = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int value = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 200 + 100 gives
                // 44.
                rgba[y * stride + x] = (byte)(filter switch
                {
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => value,
                });
            }
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        // Ties go to a, then b, then c; changing that order would corrupt pixels.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
