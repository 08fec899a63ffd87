using Mergeway.Desktop.Native;
using Mergeway.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Mergeway.Desktop.Audio;

/// <summary>
/// Sound through OpenAL: each engine clip becomes one sound buffer (kept in the clip's
/// <see cref="AudioClip.NativeHandle"/>), each channel one playing instance.
/// </summary>
internal sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    private const int ProbeSampleRate = 22050;  // Hz

    private readonly List<SoundEffect> m_effects = [];
    private readonly HashSet<AudioClip> m_refused = [];
    private readonly Func<double> m_clock;

    private MonoGameAudioDevice(Func<double> clock)
    {
        m_clock = clock;
    }

    public bool IsAvailable => true;

    /// <summary>
    /// Opens the sound device, or returns null and the one line to log when there is none (the engine
    /// then uses silent channels that still keep their state).
    /// </summary>
    public static MonoGameAudioDevice? TryOpen(Func<double> clock, out string? problem)
    {
        problem = null;
        try
        {
            using (NativeStderr.Silence())
            {
                using var probe = new SoundEffect(new byte[2], ProbeSampleRate, AudioChannels.Mono);
            }
            return new MonoGameAudioDevice(clock);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            problem = "No sound device could be opened; the game runs without sound.";
            return null;
        }
    }

    public IAudioChannel CreateChannel() => new MonoGameAudioChannel(this, m_clock);

    /// <summary>The sound buffer of a clip, made on first use; null (logged once) when OpenAL refuses it.</summary>
    public SoundEffect? EffectFor(AudioClip clip)
    {
        if (clip.NativeHandle is SoundEffect existing && !existing.IsDisposed)
        {
            return existing;
        }
        if (m_refused.Contains(clip))
        {
            return null;
        }
        try
        {
            var pcm = clip.Pcm16Bytes();
            var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            var wholeFrames = pcm.Count - pcm.Count % (2 * clip.Channels);
            var effect = new SoundEffect(pcm.Array!, pcm.Offset, wholeFrames, clip.Frequency, channels, 0, 0) { Name = clip.Name };
            clip.NativeHandle = effect;
            m_effects.Add(effect);
            return effect;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NoAudioHardwareException or InvalidDataException)
        {
            // A compressed clip is decoded here if it was not on loading; a stream damaged past its headers is refused then.
            m_refused.Add(clip);
            Debug.LogWarning($"Sound {clip.Name} cannot be played ({e.Message}); it stays silent.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var effect in m_effects)
        {
            effect.Dispose();
        }
        m_effects.Clear();
    }
}
