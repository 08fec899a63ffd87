/*
 * Loads a wave file as mono float samples and measures how loud it is, when sound begins and how
 * well a known clip matches it. Read walks the file's chunks, passes the sample bytes to Mix and
 * keeps the averaged result, which no method changes afterwards. The measuring methods take times
 * in seconds and turn them into sample indexes through SampleRate. BestMatch first brings the clip
 * to that same rate, since its samples are compared one to one with the recording's.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>
/// What OpenAL's wave-file output recorded: 16-bit or 32-bit float samples, plain or extensible format.
/// The writer fills in the chunk sizes only when its device is closed, so the data is read to the end of
/// the file whatever the header says.
/// </summary>
internal sealed class WaveRecording
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    private readonly float[] m_mono;

    private WaveRecording(float[] mono, int sampleRate)
    {
        m_mono = mono;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public double Seconds => m_mono.Length / (double)SampleRate;

    public static WaveRecording Read(string file)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{file} is not a RIFF WAVE file");
        }
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        var pos = 12;
        // A chunk header takes 8 bytes, a four-letter id and a length; fewer bytes left over end
        // the walk.
        while (pos + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data, pos, 4);
            var body = data.AsSpan(pos + 8);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4, 4));
            if (id == "data")
            {
                // Zero channels means no format chunk has been read yet, and Mix would divide by
                // zero.
                if (channels == 0)
                {
                    throw new InvalidDataException($"{file}: data before the format chunk");
                }
                // A positive size that fits is honoured, which keeps later chunks out of the
                // samples. Zero, a negative value or a size past the end counts as not filled in,
                // and the rest of the file is taken.
                var samples = size > 0 && size <= body.Length ? body[..size] : body;
                return new WaveRecording(Mix(samples, format, channels, bits), rate);
            }
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            // RIFF pads chunks to an even length: a body of 5 bytes moves the position by 8 + 5 +
            // 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{file} has no data chunk");
    }

    /// <summary>Root mean square of the recording between two times, in dB below full scale (−∞ for silence).</summary>
    public double RmsDecibels(double fromSeconds, double toSeconds)
    {
        var from = Math.Clamp((int)(fromSeconds * SampleRate), 0, m_mono.Length);
        // The lower limit is the start index, so a reversed or out-of-range span becomes empty
        // instead of throwing.
        var to = Math.Clamp((int)(toSeconds * SampleRate), from, m_mono.Length);
        // Without this an empty span would give 0/0, a NaN that fails every loudness comparison.
        if (to == from)
        {
            return double.NegativeInfinity;
        }
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += m_mono[i] * (double)m_mono[i];
        }
        // Ten times the logarithm of the mean square equals twenty times that of its root, so no
        // square root is needed. A steady 0.1 has mean square 0.01 and gives −20 dB.
        return 10.0 * Math.Log10(sum / (to - from));
    }

    /// <summary>The first time from <paramref name="fromSeconds"/> on at which a 20 ms window is louder than <paramref name="decibels"/>, or null.</summary>
    public double? FirstLouderThan(double decibels, double fromSeconds = 0)
    {
        const double window = 0.02;
        // The windows lie end to end, so the answer is exact only to 20 ms, and a remainder
        // shorter than a window is not examined.
        for (var t = fromSeconds; t + window <= Seconds; t += window)
        {
            if (RmsDecibels(t, t + window) > decibels)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// How closely the recording between two times holds <paramref name="clip"/> at its best placement: the
    /// normalised cross-correlation, 1 for the clip alone and unchanged, near 0 for unrelated sound.
    /// </summary>
    public double BestMatch(AudioClip clip, double fromSeconds, double toSeconds)
    {
        var template = Resample(clip, SampleRate);
        var from = Math.Clamp((int)(fromSeconds * SampleRate), 0, m_mono.Length);
        // The last start at which the whole clip still fits. The end time limits where a placement
        // starts, not where it ends, so a match may run past it.
        var last = Math.Min((int)(toSeconds * SampleRate), m_mono.Length - template.Length);
        var templateEnergy = Dot(template, template);
        // A clip longer than the recording makes the last start negative, and a silent or empty
        // clip has no energy to divide by; both count as no match.
        if (last < from || templateEnergy <= 0)
        {
            return 0;
        }
        var windowEnergy = Dot(m_mono.AsSpan(from, template.Length), m_mono.AsSpan(from, template.Length));
        var best = 0.0;
        for (var lag = from; lag <= last; lag++)
        {
            if (lag > from)
            {
                var gone = m_mono[lag - 1];
                var come = m_mono[lag + template.Length - 1];
                // The window's energy is carried along by adding the sample that enters and
                // removing the one that leaves, which avoids summing the whole window again at
                // each step.
                windowEnergy += come * (double)come - gone * (double)gone;
            }
            // In near silence, rounding can leave the running energy at zero or slightly below,
            // which would make the division or the root meaningless.
            if (windowEnergy > 1e-12)
            {
                // Dividing by both energies cancels the volume: a clip recorded at half level
                // gives 0.5E / √(0.25E · E) = 1.
                var score = Dot(m_mono.AsSpan(lag, template.Length), template) / Math.Sqrt(windowEnergy * templateEnergy);
                best = Math.Max(best, score);
            }
        }
        return best;
    }

    // Linear interpolation is close enough to the mixer's own resampling for the tones of the game's sounds.
    private static float[] Resample(AudioClip clip, int rate)
    {
        var frames = clip.SampleCount;
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < clip.Channels; c++)
            {
                sum += clip.Samples[f * clip.Channels + c] / 32768f;
            }
            mono[f] = sum / clip.Channels;
        }
        // The product is taken as long because it can pass the int range: 100,000 frames times
        // 44,100 is already 4.41 billion.
        var length = (int)((long)frames * rate / clip.Frequency);
        var result = new float[length];
        var step = clip.Frequency / (double)rate;
        for (var i = 0; i < length; i++)
        {
            var at = i * step;
            var j = (int)at;
            var t = (float)(at - j);
            // Going from 22050 to 44100 Hz the step is 0.5, so output 3 falls at 1.5 and is the
            // mean of frames 1 and 2. The last frame has no right neighbour and is repeated.
            result[i] = j + 1 < frames ? mono[j] + (mono[j + 1] - mono[j]) * t : mono[Math.Min(j, frames - 1)];
        }
        return result;
    }

    /// <summary>
    /// Multiplies a vector's width at a time and finishes the remainder singly. The length of the
    /// first span governs, so the second must be at least as long.
    /// </summary>
    private static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var width = Vector<float>.Count;
        var acc = Vector<float>.Zero;
        var i = 0;
        for (; i + width <= a.Length; i += width)
        {
            acc += new Vector<float>(a.Slice(i, width)) * new Vector<float>(b.Slice(i, width));
        }
        double sum = Vector.Sum(acc);
        for (; i < a.Length; i++)
        {
            sum += a[i] * (double)b[i];
        }
        return sum;
    }

    private static float[] Mix(ReadOnlySpan<byte> body, ushort format, int channels, int bits)
    {
        var bytesPerSample = bits / 8;
        // Integer division drops an incomplete frame at the end, as when the file is read while
        // still being written.
        var frames = body.Length / (bytesPerSample * channels);
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var at = body.Slice((f * channels + c) * bytesPerSample, bytesPerSample);
                // Both layouts end up on a scale where full level is 1, so thresholds hold for
                // either; another layout throws at its first sample.
                sum += (format, bits) switch
                {
                    (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(at),
                    (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                    _ => throw new InvalidDataException($"unsupported wave layout: format {format}, {bits} bits"),
                };
            }
            mono[f] = sum / channels;
        }
        return mono;
    }
}
