/*
 * Tests WavWriter.ToBytes from three sides: samples survive a round trip through the engine's
 * WavReader, header fields sit at fixed byte offsets, and unsupported layouts throw.
 */
using Mergeway.Engine;
using Mergeway.SoundTool.Wav;

namespace Mergeway.Tools.Tests.Sound.Wav;

public class WavWriterTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void ToBytes_ReadsBackThroughTheEnginesReader(int channels, int rate)
    {
        // Eight samples fill whole frames in mono and in stereo, and include both 16-bit extremes.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = WavReader.Read("x", WavWriter.ToBytes(samples, channels, rate));
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
    }

    [Fact]
    public void ToBytes_WritesTheCanonicalHeader()
    {
        // Ten 16-bit mono samples take 20 bytes after the 44-byte header, so the size at offset 4
        // is 64 - 8 = 56.
        var bytes = WavWriter.ToBytes(new short[10], 1, 44100);
        Assert.Equal(44 + 20, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(44100 * 2, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(20, BitConverter.ToInt32(bytes, 40));
    }

    /// <summary>
    /// The cases are no channels, three channels although 6 samples divide evenly, and 5 samples
    /// that leave half a stereo frame.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 6)]
    [InlineData(2, 5)]
    public void ToBytes_RefusesLayoutsItCannotWrite(int channels, int sampleCount)
    {
        Assert.ThrowsAny<ArgumentException>(() => WavWriter.ToBytes(new short[sampleCount], channels, 44100));
    }
}
