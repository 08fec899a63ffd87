namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// Tracks summed onto a dry bus with sends to one echo and one room, the echo feeding the room too, as
/// on a small mixing desk.
/// </summary>
internal sealed class Mixer(int length, bool looped)
{
    private readonly MixBuffer m_dry = new(length, looped);
    private readonly MixBuffer m_delaySend = new(length, looped);
    private readonly MixBuffer m_reverbSend = new(length, looped);

    public int Length => length;

    public bool IsLooped => looped;

    /// <summary>A buffer to render one track into before it is added with <see cref="AddTrack"/>.</summary>
    public MixBuffer NewTrack() => new(length, looped);

    public void AddTrack(MixBuffer track, double gain, double delaySend = 0, double reverbSend = 0)
    {
        m_dry.Mix(track, gain);
        m_delaySend.Mix(track, gain * delaySend);
        m_reverbSend.Mix(track, gain * reverbSend);
    }

    /// <summary>Dry bus plus the echo and room returns; either effect may be absent.</summary>
    public MixBuffer Render(FeedbackDelay? delay, double delayReturn, Reverb? reverb, double reverbReturn)
    {
        var output = new MixBuffer(length, looped);
        output.Mix(m_dry, 1);
        var roomInput = new MixBuffer(length, looped);
        roomInput.Mix(m_reverbSend, 1);
        if (delay is not null)
        {
            var echoes = m_delaySend.ProcessedBy(delay);
            output.Mix(echoes, delayReturn);
            roomInput.Mix(echoes, delayReturn);
        }
        if (reverb is not null)
        {
            output.Mix(roomInput.ProcessedBy(reverb), reverbReturn);
        }
        return output;
    }
}
