using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Mergeway.Engine;

/// <summary>
/// A sound: 16-bit PCM samples, interleaved by channel. A clip read from a file keeps the file's bytes
/// and hands them to the sound device as they are; <see cref="Samples"/> is decoded from them, in one
/// pass, only when something asks for it (without a sound device nothing does). A compressed clip (Ogg
/// Vorbis) is decoded the same way, on first use or by <see cref="DecodeNow"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[]? m_pcm;
    private readonly int m_pcmOffset;
    private readonly int m_pcmLength;
    private readonly Func<short[]>? m_decode;
    private readonly int m_frames;
    private readonly Lock m_decoding = new();
    private short[]? m_samples;

    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        m_samples = samples;
    }

    /// <summary>A clip over 16-bit little-endian PCM bytes, which the clip keeps without copying.</summary>
    public AudioClip(string name, byte[] pcm16, int offset, int length, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(pcm16);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        if (length < 0 || length % 2 != 0 || offset + (long)length > pcm16.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "The PCM bytes must be whole 16-bit samples inside the buffer.");
        }
        m_pcm = pcm16;
        m_pcmOffset = offset;
        m_pcmLength = length;
    }

    /// <summary>
    /// A clip of <paramref name="sampleFrames"/> frames whose samples <paramref name="decode"/> makes the first
    /// time they are asked for (it may throw <see cref="InvalidDataException"/> then, for a damaged stream).
    /// </summary>
    public AudioClip(string name, int channels, int frequency, int sampleFrames, Func<short[]> decode)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(decode);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleFrames);
        m_decode = decode;
        m_frames = sampleFrames;
    }

    private AudioClip(string name, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        }
        Name = name;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public short[] Samples
    {
        get
        {
            if (m_samples is { } samples)
            {
                return samples;
            }
            lock (m_decoding)
            {
                return m_samples ??= m_decode is { } decode ? decode() : Decode();
            }
        }
    }

    /// <summary>Whether the samples can be handed over without decoding anything (a compressed clip not yet decoded cannot).</summary>
    public bool IsDecoded => m_decode is null || m_samples is not null;

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int SampleCount => m_samples is { } samples ? samples.Length / Channels : m_decode is not null ? m_frames : m_pcmLength / 2 / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>Host-side object made from this clip (a sound buffer), created by the audio device.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The samples as 16-bit little-endian bytes: the file's own bytes when the clip was read from one.</summary>
    public ArraySegment<byte> Pcm16Bytes()
    {
        if (m_pcm is not null)
        {
            return new ArraySegment<byte>(m_pcm, m_pcmOffset, m_pcmLength);
        }
        var samples = Samples;
        var bytes = new byte[samples.Length * 2];
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(bytes);
        }
        else
        {
            for (var i = 0; i < samples.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
            }
        }
        return bytes;
    }

    /// <summary>Decodes a compressed clip now (on a loading thread, say), so its first play does not; other clips need nothing.</summary>
    public void DecodeNow()
    {
        if (!IsDecoded)
        {
            _ = Samples;
        }
    }

    public override string ToString() => Name;

    private short[] Decode()
    {
        var pcm = m_pcm.AsSpan(m_pcmOffset, m_pcmLength);
        var samples = MemoryMarshal.Cast<byte, short>(pcm).ToArray();
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }
        return samples;
    }
}
