using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Instruments;
using Mergeway.SoundTool.Music;

namespace Mergeway.SoundTool.Recipes;

/// <summary>
/// "bgm", the background loop: the score rendered on a circular mix, so the release of the last chord
/// and the tails of the echo and the room run on into the first bar and the loop has no seam.
/// </summary>
internal sealed class BackgroundMusicRecipe : ISoundRecipe
{
    private const ulong Seed = 0x4D45524745;

    // Small human unevenness in the struck parts.
    private const double TimingJitterSeconds = 0.004;
    private const double VelocityJitter = 0.06;

    // Track gains and sends.
    private const double PadGain = 0.28;
    private const double BassGain = 0.2;
    private const double ArpeggioGain = 0.22;
    private const double StruckMelodyGain = 0.35;
    private const double SungMelodyGain = 0.21;
    private const double ShakerGain = 0.18;
    private const double ShakerBandHz = 7000;

    // The echo repeats on the dotted eighth, three quarters of a beat.
    private const double EchoBeats = 0.75;
    private const double EchoFeedback = 0.3;
    private const double EchoDamping = 0.45;
    private const double EchoReturn = 0.5;
    private const double RoomSize = 0.84;
    private const double RoomDamping = 0.3;
    private const double RoomReturn = 0.9;

    public string Name => "bgm";

    public SoundRole Role => SoundRole.MusicLoop;

    public MixBuffer Render()
    {
        var mixer = new Mixer(SampleRate.ToSamples(LoopScore.LengthSeconds), looped: true);
        var kalimba = MalletInstrument.Kalimba();

        // Each part has its own noise source, so they can be rendered side by side and still repeat exactly.
        var parts = new (Func<MixBuffer> Render, double Gain, double DelaySend, double ReverbSend)[]
        {
            (() => Part(mixer, new PadInstrument(new NoiseSource(Seed + 1)), Arrangement.Pad(), null), PadGain, 0, 0.5),
            (() => Part(mixer, new BassInstrument(), Arrangement.Bass(), null), BassGain, 0, 0.05),
            (() => Part(mixer, kalimba, Arrangement.Arpeggio(), new NoiseSource(Seed + 2)), ArpeggioGain, 0.1, 0.4),
            (() => Part(mixer, kalimba, Arrangement.StruckMelody(), new NoiseSource(Seed + 3)), StruckMelodyGain, 0.25, 0.4),
            (() => Part(mixer, new LeadInstrument(new NoiseSource(Seed + 4)), Arrangement.SungMelody(), null), SungMelodyGain, 0.3, 0.4),
            (() => Shaker(mixer, new NoiseSource(Seed + 5)), ShakerGain, 0, 0.3),
        };
        var tracks = new MixBuffer[parts.Length];
        Parallel.For(0, parts.Length, i => tracks[i] = parts[i].Render());
        for (var i = 0; i < parts.Length; i++)
        {
            mixer.AddTrack(tracks[i], parts[i].Gain, parts[i].DelaySend, parts[i].ReverbSend);
        }

        var echo = new FeedbackDelay(SampleRate.ToSamples(LoopScore.ToSeconds(EchoBeats)), EchoFeedback, EchoDamping);
        return mixer.Render(echo, EchoReturn, new Reverb(RoomSize, RoomDamping), RoomReturn);
    }

    /// <summary>One part on its own track; with a random source, its notes are humanised.</summary>
    private static MixBuffer Part(Mixer mixer, IInstrument instrument, IEnumerable<NoteEvent> notes, NoiseSource? humanise)
    {
        var track = mixer.NewTrack();
        foreach (var note in notes)
        {
            var start = LoopScore.ToSeconds(note.Beat);
            var velocity = note.Velocity;
            if (humanise is not null)
            {
                start += humanise.Range(-TimingJitterSeconds, TimingJitterSeconds);
                velocity *= 1 + humanise.Range(-VelocityJitter, VelocityJitter);
            }
            instrument.Play(track, start, DspMath.MidiToHz(note.Note), LoopScore.ToSeconds(note.Beats), velocity);
        }
        return track;
    }

    private static MixBuffer Shaker(Mixer mixer, NoiseSource random)
    {
        var track = mixer.NewTrack();
        var shaker = new ShakerInstrument(random);
        foreach (var hit in Arrangement.Shaker())
        {
            var start = LoopScore.ToSeconds(hit.Beat) + random.Range(-TimingJitterSeconds, TimingJitterSeconds);
            shaker.Play(track, start, ShakerBandHz, LoopScore.ToSeconds(hit.Beats), hit.Velocity);
        }
        return track;
    }
}
