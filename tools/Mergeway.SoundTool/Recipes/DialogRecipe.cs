/*
 * Makes two related sounds from one recipe whose constructor values set pitch direction, noise
 * direction, length and seed. Render fills a tone track and an air track, adds each to the mixer
 * with its own reverb send, then mixes them down through a reverb. Most timings are shares of the
 * length, so they scale when the duration changes.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>
/// "dialog_show" and "dialog_close": a soft tone gliding up (opening) or down (closing) a sixth, a fifth
/// above it for warmth, and a breath of noise sweeping the same way.
/// </summary>
internal sealed class DialogRecipe(string name, double fromHz, double toHz, double airFromHz, double airToHz, double durationSeconds, ulong seed) : ISoundRecipe
{
    private const double GlideShare = 0.7;
    private const double AttackSeconds = 0.03;
    private const double DecaySeconds = 0.12;
    private const double SustainLevel = 0.45;
    private const double ReleaseShare = 0.45;
    private const double FifthGain = 0.25;
    private const double OctaveGain = 0.08;
    private const double AirRiseShare = 0.45;
    private const double AirQ = 1.4;
    private const double AirGain = 0.9;
    private const double AirSoftenHz = 5000;
    private const double RoomReturn = 0.3;

    public string Name => name;

    public SoundRole Role => SoundRole.Effect;

    public static DialogRecipe Show() => new("dialog_show", 520, 880, 900, 3200, 0.3, 0x53484F57);

    /// <summary>
    /// Besides running downwards, this one is slightly shorter and has its own seed, so its noise
    /// differs from that of Show.
    /// </summary>
    public static DialogRecipe Close() => new("dialog_close", 820, 490, 2800, 800, 0.27, 0x434C4F5345);

    public MixBuffer Render()
    {
        var mixer = new Mixer(SampleRate.ToSamples(durationSeconds), looped: false);
        // The release is taken out of the total, so the envelope's last two arguments add up to
        // the full duration: for 0.3 s, 0.165 + 0.135.
        var release = durationSeconds * ReleaseShare;
        var tone = mixer.NewTrack();
        var envelope = new AdsrEnvelope(AttackSeconds, DecaySeconds, SustainLevel, release, durationSeconds - release);
        // The pitch arrives at 70% of the length, 0.21 s of 0.3 s. The overtones follow the glide
        // because their ratios multiply the current frequency: at 520 Hz they sound at 780 and
        // 1040 Hz.
        Gestures.Glide(tone, 0, fromHz, toHz, durationSeconds * GlideShare, envelope, 1, (1.5, FifthGain), (2, OctaveGain));
        mixer.AddTrack(tone, 1, reverbSend: 0.5);
        var air = mixer.NewTrack();
        var swell = new SwellEnvelope(durationSeconds * AirRiseShare, durationSeconds);
        Gestures.NoiseSweep(air, new NoiseSource(seed), 0, airFromHz, airToHz, AirQ, swell, AirGain);
        // The low-pass runs over the finished noise track alone, so the tone keeps its overtones.
        mixer.AddTrack(air.ProcessedBy(new StateVariableFilter(FilterMode.LowPass, AirSoftenHz, 0.7)), 1, reverbSend: 0.3);
        return mixer.Render(null, 0, new Reverb(roomSize: 0.7, damping: 0.45), RoomReturn);
    }
}
