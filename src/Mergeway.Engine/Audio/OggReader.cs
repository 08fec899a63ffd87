using System.Buffers.Binary;
using NVorbis;

namespace Mergeway.Engine;

/// <summary>
/// Reads Ogg Vorbis files (the music: a tenth of the size of the same wave file) into a 16-bit clip.
/// Reading walks the file's pages (each one's check sum, the stream's end) and its identification header,
/// which finds a file cut short or spoilt at once for a few tenths of a millisecond; the sound itself is
/// decoded whole the first time its samples are asked for (decoding takes tens of milliseconds, and
/// without a sound device nothing asks).
/// </summary>
public static class OggReader
{
    /// <summary>Ten minutes of stereo at 48 kHz: longer is not a game sound, and would only fill memory.</summary>
    public const long MaxSamples = 10L * 60 * 48_000 * 2;

    private const int ChunkSamples = 16384;
    private const int PageHeaderBytes = 27;
    private const int IdHeaderBytes = 30;
    private const byte ContinuedPacket = 0x01;
    private const byte FirstPage = 0x02;
    private const byte LastPage = 0x04;

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>The clip of an Ogg Vorbis file, checked; its samples are decoded on first use.</summary>
    public static AudioClip Read(string name, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var (channels, sampleRate, frames) = Scan(file);
        return new AudioClip(name, channels, sampleRate, frames, () => Decode(file, channels));
    }

    /// <summary>Every sample of an Ogg Vorbis file, interleaved by channel.</summary>
    public static short[] Decode(byte[] file, int channels)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels != channels)
            {
                throw new InvalidDataException($"{reader.Channels} channels in the stream, {channels} in its header");
            }
            var expected = reader.TotalSamples * channels;
            var samples = new short[expected is > 0 and <= MaxSamples ? expected : ChunkSamples];
            var count = 0;
            var chunk = new float[ChunkSamples * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                if (count + (long)read > MaxSamples)
                {
                    throw new InvalidDataException($"longer than {MaxSamples} samples");
                }
                if (count + read > samples.Length)
                {
                    Array.Resize(ref samples, (int)Math.Min(MaxSamples, Math.Max(samples.Length * 2L, count + read)));
                }
                for (var i = 0; i < read; i++)
                {
                    samples[count + i] = (short)Math.Clamp(MathF.Round(chunk[i] * 32768f), short.MinValue, short.MaxValue);
                }
                count += read;
            }
            if (count == 0)
            {
                throw new InvalidDataException("no audio in the file");
            }
            if (count != samples.Length)
            {
                Array.Resize(ref samples, count);
            }
            return samples;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or EndOfStreamException)
        {
            // The decoder's own words for a damaged stream.
            throw new InvalidDataException($"not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }

    /// <summary>
    /// The channels, sample rate and length (sample frames, from the last page's position) of a file whose
    /// pages are all whole and whose first stream ends; throws <see cref="InvalidDataException"/> otherwise.
    /// </summary>
    private static (int Channels, int SampleRate, int Frames) Scan(byte[] file)
    {
        if (file.Length < 4 || file[0] != 'O' || file[1] != 'g' || file[2] != 'g' || file[3] != 'S')
        {
            throw new InvalidDataException("not an Ogg file");
        }
        var at = 0;
        uint serial = 0;
        long lastPosition = -1;
        var ended = false;
        var channels = 0;
        var sampleRate = 0;
        while (at < file.Length)
        {
            var page = file.AsSpan(at);
            if (page.Length < PageHeaderBytes || !page[..4].SequenceEqual("OggS"u8))
            {
                throw new InvalidDataException($"not a readable Ogg Vorbis stream (no page at byte {at}: the file is cut short or damaged)");
            }
            if (page[4] != 0)
            {
                throw new InvalidDataException($"not a readable Ogg Vorbis stream (the page at byte {at} has version {page[4]})");
            }
            var flags = page[5];
            var segments = page[26];
            var headerLength = PageHeaderBytes + segments;
            if (page.Length < headerLength)
            {
                throw new InvalidDataException($"not a readable Ogg Vorbis stream (the page at byte {at} is cut short)");
            }
            var bodyLength = 0;
            foreach (var lacing in page.Slice(PageHeaderBytes, segments))
            {
                bodyLength += lacing;
            }
            if (page.Length < headerLength + bodyLength)
            {
                throw new InvalidDataException($"not a readable Ogg Vorbis stream (the page at byte {at} is cut short)");
            }
            var whole = page[..(headerLength + bodyLength)];
            if (Crc(whole) != BinaryPrimitives.ReadUInt32LittleEndian(whole[22..]))
            {
                throw new InvalidDataException($"not a readable Ogg Vorbis stream (the page at byte {at} is damaged: its check sum does not match)");
            }
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(whole[14..]);
            if (at == 0)
            {
                if ((flags & FirstPage) == 0 || (flags & ContinuedPacket) != 0)
                {
                    throw new InvalidDataException("not a readable Ogg Vorbis stream (its first page does not begin a stream)");
                }
                serial = pageSerial;
                (channels, sampleRate) = IdHeader(whole[headerLength..]);
            }
            if (pageSerial == serial && !ended)
            {
                var position = BinaryPrimitives.ReadInt64LittleEndian(whole[6..]);
                if (position >= 0)
                {
                    lastPosition = position;
                }
                ended = (flags & LastPage) != 0;
            }
            at += whole.Length;
        }
        if (!ended)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream (it does not end: the file is cut short)");
        }
        if (lastPosition <= 0)
        {
            throw new InvalidDataException("no audio in the file");
        }
        if (lastPosition * channels > MaxSamples)
        {
            throw new InvalidDataException($"longer than {MaxSamples} samples");
        }
        return (channels, sampleRate, (int)lastPosition);
    }

    /// <summary>The identification header, the first packet of a Vorbis stream.</summary>
    private static (int Channels, int SampleRate) IdHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length < IdHeaderBytes || body[0] != 1 || !body.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream (its first packet is not a Vorbis header)");
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(body[7..]) != 0 || (body[29] & 1) == 0)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream (its Vorbis header is damaged)");
        }
        var channels = body[11];
        if (channels is < 1 or > 2)
        {
            throw new InvalidDataException($"{channels} channels (mono or stereo only)");
        }
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[12..]);
        if (sampleRate <= 0)
        {
            throw new InvalidDataException($"not a readable Ogg Vorbis stream (a sample rate of {sampleRate})");
        }
        return (channels, sampleRate);
    }

    private static uint[] MakeCrcTable()
    {
        // Ogg's check sum: polynomial 0x04C11DB7, most significant bit first, no reflection, starting at zero.
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i << 24;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 0x8000_0000) != 0 ? (c << 1) ^ 0x04C1_1DB7 : c << 1;
            }
            table[i] = c;
        }
        return table;
    }

    /// <summary>A page's check sum, computed with its own check sum field (bytes 22 to 25) taken as zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        var c = 0u;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            c = (c << 8) ^ s_crcTable[(c >> 24) ^ b];
        }
        return c;
    }
}
