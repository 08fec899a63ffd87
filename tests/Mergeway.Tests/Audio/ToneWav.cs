/*
 * Builds the header and samples in memory, giving AudioScene clips of known length.
 */
namespace Mergeway.Tests.Audio;

/// <summary>Small 16-bit mono PCM sine tones, written as RIFF WAVE bytes.</summary>
internal static class ToneWav
{
    public const int SampleRate = 44100;

    public static byte[] Make(float seconds, float frequency = 440f, float amplitude = 0.3f)
    {
        // Half a second gives 22050 frames, or 44100 bytes of samples.
        var frames = (int)(seconds * SampleRate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data header, then
        // the samples.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            // An amplitude up to 1 keeps the sample within a short.
            w.Write((short)(amplitude * short.MaxValue * MathF.Sin(2f * MathF.PI * frequency * i / SampleRate)));
        }
        return ms.ToArray();
    }
}
