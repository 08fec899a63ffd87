/*
 * Builds small RIFF/WAVE files in memory and checks what WavReader.Read makes of them. The Wav
 * helper lays a 44-byte header in front of the sample bytes, so each test controls channel count,
 * bit depth and payload. One test covers 16-bit data, which stays in the file's own array, and the
 * other covers 8-bit data, which has to be converted.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mergeway.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    [Fact]
    public void A16BitFileKeepsItsBytesForTheDeviceAndDecodesSamplesOnDemand()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];
        var file = Wav(2, 16, samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray());

        var clip = WavReader.Read("tone", file);

        var pcm = clip.Pcm16Bytes();
        // The segment must point into the input array itself, so reading 16-bit data makes no
        // copy.
        Assert.Same(file, pcm.Array);
        Assert.Equal(samples.Length * 2, pcm.Count);
        // Six values over two channels give 3, because SampleCount counts per channel while
        // Samples holds all six interleaved.
        Assert.Equal(3, clip.SampleCount);
        Assert.Equal(samples, clip.Samples);
    }

    [Fact]
    public void An8BitFileIsWidenedTo16Bits()
    {
        var clip = WavReader.Read("click", Wav(1, 8, [128, 255, 0]));

        // 8-bit samples are unsigned around 128, so each becomes (value - 128) << 8: 128 gives 0,
        // 255 gives 127 << 8 and 0 gives -128 << 8.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, clip.Samples);
        Assert.Equal(new byte[] { 0, 0, 0, 127, 0, 128 }, clip.Pcm16Bytes().ToArray());
    }

    private static byte[] Wav(int channels, int bits, byte[] pcm)
    {
        var file = new byte[44 + pcm.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out the first 8 bytes, hence 36 rather than 44 plus the payload.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + pcm.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 22050);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), pcm.Length);
        pcm.CopyTo(file, 44);
        return file;
    }
}
