using NVorbis;

namespace Mergeway.Engine;

/// <summary>
/// Reads Ogg Vorbis files (the music: a tenth of the size of the same wave file) into a 16-bit clip,
/// decoded whole when loaded, so that playing it costs no more than a wave file's clip.
/// </summary>
public static class OggReader
{
    /// <summary>Ten minutes of stereo at 48 kHz: longer is not a game sound, and would only fill memory.</summary>
    public const long MaxSamples = 10L * 60 * 48_000 * 2;

    private const int ChunkSamples = 16384;

    public static AudioClip Read(string name, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 4 || file[0] != 'O' || file[1] != 'g' || file[2] != 'g' || file[3] != 'S')
        {
            throw new InvalidDataException("not an Ogg file");
        }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is < 1 or > 2)
            {
                throw new InvalidDataException($"{channels} channels (mono or stereo only)");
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
            return new AudioClip(name, samples, channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or EndOfStreamException)
        {
            // The decoder's own words for a damaged stream.
            throw new InvalidDataException($"not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }
}
