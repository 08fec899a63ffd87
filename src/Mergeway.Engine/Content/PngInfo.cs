using System.Buffers.Binary;

namespace Mergeway.Engine;

/// <summary>Reads a PNG file's size from its header without decoding the pixels, and checks a whole file's chunks.</summary>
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

    // Eight tables, for eight bytes a step ("slicing by eight"): the start reads every picture of the first screen through.
    private static readonly uint[][] s_crcTables = MakeCrcTables();

    private static uint[][] MakeCrcTables()
    {
        var tables = new uint[8][];
        for (var t = 0; t < 8; t++)
        {
            tables[t] = new uint[256];
        }
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            tables[0][n] = c;
        }
        for (var n = 0; n < 256; n++)
        {
            for (var t = 1; t < 8; t++)
            {
                var previous = tables[t - 1][n];
                tables[t][n] = tables[0][previous & 0xFF] ^ (previous >> 8);
            }
        }
        return tables;
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var t = s_crcTables;
        var c = 0xFFFFFFFFu;
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            var low = c ^ BinaryPrimitives.ReadUInt32LittleEndian(bytes[i..]);
            var high = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(i + 4)..]);
            c = t[7][low & 0xFF] ^ t[6][(low >> 8) & 0xFF] ^ t[5][(low >> 16) & 0xFF] ^ t[4][low >> 24]
                ^ t[3][high & 0xFF] ^ t[2][(high >> 8) & 0xFF] ^ t[1][(high >> 16) & 0xFF] ^ t[0][high >> 24];
        }
        for (; i < bytes.Length; i++)
        {
            c = t[0][(c ^ bytes[i]) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }
}
