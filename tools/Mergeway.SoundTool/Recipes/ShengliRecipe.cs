/*
 * Builds the fanfare from four tracks: struck bells, a sustained shimmer, a few late high notes
 * and one bass note. The arpeggio's length and step time fix the moment of the chord, and the
 * shimmer and bass start from that same moment. Each track is filled and added with its own gain,
 * and the reverb is applied in the final mixdown.
 */
using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Instruments;

namespace Mergeway.SoundTool.Recipes;

/// <summary>"shengli", the level-won fanfare: a quick rising C-major arpeggio into a ringing chord, with a sparkle on top.</summary>
internal sealed class ShengliRecipe : ISoundRecipe
{
    private const double DurationSeconds = 1.8;
    private const double StepSeconds = 0.085;
    private const double ChordHoldSeconds = 0.9;
    private const double ShimmerRiseSeconds = 0.12;
    private const double ShimmerTremoloHz = 6;
    private const double ShimmerTremoloDepth = 0.2;
    private const double BassNote = 60;
    private const double RoomReturn = 0.45;

    private static readonly (double Note, double Velocity)[] s_arpeggio = [(72, 0.65), (76, 0.7), (79, 0.78), (84, 0.95)];
    private static readonly double[] s_chord = [88, 91];
    private static readonly double[] s_shimmer = [72, 79, 88];
    /// <summary>
    /// These times count from the start of the sound, not from the chord, so they stay put when the
    /// arpeggio changes.
    /// </summary>
    private static readonly (double AtSeconds, double Note)[] s_sparkle = [(0.5, 96), (0.6, 91), (0.7, 100)];

    public string Name => "shengli";

    public SoundRole Role => SoundRole.Effect;

    public MixBuffer Render()
    {
        var mixer = new Mixer(SampleRate.ToSamples(DurationSeconds), looped: false);
        var celesta = MalletInstrument.Celesta();
        // This is the end of the arpeggio, 4 × 0.085 = 0.34 s. The uses below subtract one step to
        // land on its last note, at 0.255 s.
        var chordAt = s_arpeggio.Length * StepSeconds;

        var bells = mixer.NewTrack();
        for (var i = 0; i < s_arpeggio.Length; i++)
        {
            // The last note is held as long as the chord, because it is the chord's lowest bell:
            // 84 under 88 and 91. Its hold ends at 1.155 s, leaving 0.645 s for the tails.
            var hold = i == s_arpeggio.Length - 1 ? ChordHoldSeconds : 0.2;
            celesta.Play(bells, i * StepSeconds, DspMath.MidiToHz(s_arpeggio[i].Note), hold, s_arpeggio[i].Velocity);
        }
        foreach (var note in s_chord)
        {
            celesta.Play(bells, chordAt - StepSeconds, DspMath.MidiToHz(note), ChordHoldSeconds, 0.5);
        }
        mixer.AddTrack(bells, 0.5, reverbSend: 0.8);

        var shimmer = mixer.NewTrack();
        var shimmerEnvelope = new AdsrEnvelope(ShimmerRiseSeconds, 0.4, 0.5, 0.5, ChordHoldSeconds - 0.3);
        foreach (var note in s_shimmer)
        {
            // Notes are added into the same track. Each call starts its own tremolo at the same
            // moment and rate, so the three notes pulse together.
            RenderShimmer(shimmer, chordAt - StepSeconds, DspMath.MidiToHz(note), shimmerEnvelope);
        }
        mixer.AddTrack(shimmer, 0.12, reverbSend: 0.6);

        var sparkle = mixer.NewTrack();
        foreach (var (at, note) in s_sparkle)
        {
            celesta.Play(sparkle, at, DspMath.MidiToHz(note), 0.1, 0.35);
        }
        mixer.AddTrack(sparkle, 0.3, reverbSend: 1);

        var bass = mixer.NewTrack();
        new BassInstrument().Play(bass, chordAt - StepSeconds, DspMath.MidiToHz(BassNote), 0.5, 0.8);
        mixer.AddTrack(bass, 0.25);

        return mixer.Render(null, 0, new Reverb(roomSize: 0.8, damping: 0.35), RoomReturn);
    }

    /// <summary>
    /// Adds one sine note with a slow tremolo to the track, sample by sample for the envelope's
    /// whole length. The oscillators live inside the call, so no phase carries over between notes.
    /// </summary>
    private static void RenderShimmer(MixBuffer track, double startSeconds, double frequencyHz, IEnvelope envelope)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var tone = new Oscillator(Waveform.Sine);
        var tremolo = new Oscillator(Waveform.Sine);
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            // Maps the tremolo's -1 to 1 onto a gain from 1 down to 1 - depth, here 1 to 0.8, so
            // it only ever lowers the level.
            var wobble = 1 - (ShimmerTremoloDepth * 0.5 * (1 + tremolo.Next(ShimmerTremoloHz)));
            track.Add(start + i, tone.Next(frequencyHz) * wobble * envelope.ValueAt(SampleRate.ToSeconds(i)));
        }
    }
}
