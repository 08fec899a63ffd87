/*
 * Lays out a 44-byte header and then the samples in one array, every number little-endian whatever
 * the machine. The arguments are checked first, since the header fields are derived from them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mergeway.SoundTool.Wav;

/// <summary>
/// Writes canonical RIFF WAVE files of 16-bit PCM: the format chunk and the data chunk, nothing else,
/// so the same samples always give the same bytes.
/// </summary>
internal static class WavWriter
{
    private const int HeaderBytes = 44;
    private const int FormatChunkBytes = 16;
    private const ushort PcmFormat = 1;
    private const ushort BitsPerSample = 16;

    public static byte[] ToBytes(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file here has one or two channels.");
        }
        // Samples of the channels are interleaved, so the count must be whole frames. An empty
        // span passes and yields a header alone.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        // Bytes per frame across all channels: 2 for mono, 4 for stereo.
        var blockAlign = (ushort)(channels * BitsPerSample / 8);
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own eight-byte chunk header. Three mono samples make 6 data
        // bytes, a size of 42 and a file of 50 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        // The trailing space is part of the four-byte chunk id.
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], FormatChunkBytes);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, 88200 for mono at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        // Two bytes per sample keep this even, so the chunk needs no padding byte.
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (i * 2))..], samples[i]);
        }
        return bytes;
    }
}
