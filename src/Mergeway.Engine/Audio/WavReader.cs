/*
 * Walks the chunks of a WAVE file, taking the layout from "fmt " and the sample range from "data",
 * then builds an AudioClip. The layout is checked only after the walk, so the two chunks may come
 * in either order and others are skipped. Unusable input throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mergeway.Engine;

/// <summary>Reads RIFF WAVE files of 16-bit PCM (and 8-bit, widened), mono or stereo.</summary>
public static class WavReader
{
    /// <summary>The clip of a file's bytes; a 16-bit clip keeps <paramref name="file"/> as its sample store.</summary>
    public static AudioClip Read(string name, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        ReadOnlySpan<byte> data = file;
        if (data.Length < 12 || Encoding.ASCII.GetString(data[..4]) != "RIFF" || Encoding.ASCII.GetString(data.Slice(8, 4)) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }
        int channels = 0, rate = 0, bits = 0;
        int pcmOffset = 0, pcmLength = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data.Slice(pos, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            // The sum is made in long because a size near int.MaxValue would overflow int and pass
            // the test. A stored size of 2 GiB or more reads as negative and is refused too.
            if (size < 0 || pos + 8 + (long)size > data.Length)
            {
                throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
            }
            var body = data.Slice(pos + 8, size);
            if (id == "fmt ")
            {
                if (size < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                if (format != 1)
                {
                    throw new InvalidDataException($"format {format} is not PCM");
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                (pcmOffset, pcmLength) = (pos + 8, size);
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a body of
            // 5 bytes advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels is < 1 or > 2 || rate <= 0 || bits is not (8 or 16))
        {
            throw new InvalidDataException($"unsupported layout: {channels} channels, {rate} Hz, {bits} bits");
        }
        if (bits == 16)
        {
            // Clearing the low bit drops a trailing half sample, 7 bytes becoming 6, since
            // AudioClip refuses an odd length. The clip shares the file array, so the caller must
            // not change it afterwards.
            return new AudioClip(name, file, pcmOffset, pcmLength & ~1, channels, rate);
        }
        var pcm = data.Slice(pcmOffset, pcmLength);
        var widened = new short[pcm.Length];
        for (var i = 0; i < widened.Length; i++)
        {
            // 8-bit samples are unsigned with silence at 128: 0 becomes -32768, 128 becomes 0 and
            // 255 becomes 32512.
            widened[i] = (short)((pcm[i] - 128) << 8);
        }
        return new AudioClip(name, widened, channels, rate);
    }
}
