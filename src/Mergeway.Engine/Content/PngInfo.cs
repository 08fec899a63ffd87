/*
 * Checks the first 24 bytes of a PNG and takes the two big-endian sizes out of its IHDR chunk, or
 * throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Mergeway.Engine;

/// <summary>Reads a PNG file's size from its header without decoding the pixels.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> header)
    {
        // The length test comes first so that the slices stay in range; the signature fills bytes
        // 0–7 and the chunk type 12–15.
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG file");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new InvalidDataException($"implausible size {width} × {height}");
        }
        return (width, height);
    }
}
