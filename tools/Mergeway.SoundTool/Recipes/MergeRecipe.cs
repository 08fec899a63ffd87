/*
 * Layers a fast upward sine glide and two chime notes on separate tracks, so that each can have
 * its own gain and reverb send. Each track is filled, then added to the mixer, and Render comes
 * last to mix them down with the reverb.
 */
using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Instruments;

namespace Mergeway.SoundTool.Recipes;

/// <summary>"merge": a round bubble pop, then a bell tone that steps up a fourth, G5 to C6, in the music's key.</summary>
internal sealed class MergeRecipe : ISoundRecipe
{
    private const double DurationSeconds = 0.55;
    private const double PopFromHz = 360;
    private const double PopToHz = 1050;
    private const double PopGlideSeconds = 0.035;
    private const double PopDecaySeconds = 0.022;
    private const double PopGain = 0.9;
    private const double FirstNote = 79;
    private const double SecondNote = 84;
    private const double FirstAtSeconds = 0.012;
    private const double SecondAtSeconds = 0.06;
    private const double NoteHoldSeconds = 0.2;
    private const double ToneGain = 0.55;
    private const double RoomReturn = 0.35;

    public string Name => "merge";

    public SoundRole Role => SoundRole.Effect;

    public MixBuffer Render()
    {
        var length = SampleRate.ToSamples(DurationSeconds);
        var mixer = new Mixer(length, looped: false);
        var pop = mixer.NewTrack();
        // The pitch triples within 35 ms, from 360 to 1050 Hz, with a quiet octave above it at
        // 0.15 of its level.
        Gestures.Glide(pop, 0, PopFromHz, PopToHz, PopGlideSeconds, new DecayEnvelope(0.001, PopDecaySeconds), PopGain, (2, 0.15));
        // A low send keeps the pop close and dry, while the bell below is sent in full.
        mixer.AddTrack(pop, 1, reverbSend: 0.2);
        var bell = mixer.NewTrack();
        var chime = MalletInstrument.Chime();
        chime.Play(bell, FirstAtSeconds, DspMath.MidiToHz(FirstNote), NoteHoldSeconds, 0.7);
        // The second note starts 48 ms after the first, well inside its 0.2 s hold, so the two
        // overlap. Its own hold ends at 0.26 s, which leaves 0.29 s of the buffer for the ring.
        chime.Play(bell, SecondAtSeconds, DspMath.MidiToHz(SecondNote), NoteHoldSeconds, 0.9);
        mixer.AddTrack(bell, ToneGain, reverbSend: 1);
        return mixer.Render(null, 0, new Reverb(roomSize: 0.72, damping: 0.4), RoomReturn);
    }
}
