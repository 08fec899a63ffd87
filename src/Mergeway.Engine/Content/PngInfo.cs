using System.Buffers.Binary;

namespace Mergeway.Engine;

/// <summary>Reads a PNG file's size from its header without decoding the pixels, and checks a whole file's chunks.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> header)
    {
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

    /// <summary>
    /// Why a PNG file's bytes are damaged, or null when they are whole: every chunk in bounds with its CRC
    /// right, and the file ending with IEND. A decoder lets a file cut short or spoilt pass, drawing part of
    /// it or nothing, so the damage is found here and named.
    /// </summary>
    public static string? Damage(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 || !bytes[..8].SequenceEqual(Signature))
        {
            return bytes.Length == 0 ? "the file is empty" : "not a PNG file";
        }
        var at = 8;
        while (true)
        {
            if (at + 12 > bytes.Length)
            {
                return $"the file is cut short at byte {bytes.Length}";
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(at, 4));
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length)
            {
                return $"the file is cut short at byte {bytes.Length}";
            }
            var typeAndData = bytes.Slice(at + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(at + 8 + (int)length, 4));
            if (Crc32(typeAndData) != crc)
            {
                return $"the chunk at byte {at} is damaged (its check sum does not match)";
            }
            if (typeAndData[..4].SequenceEqual("IEND"u8))
            {
                return null;
            }
            at += 12 + (int)length;
        }
    }

    private static readonly uint[] s_crcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }
}
