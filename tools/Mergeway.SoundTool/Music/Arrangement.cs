namespace Mergeway.SoundTool.Music;

/// <summary>
/// Turns the score into the parts each instrument plays. The phrases differ in what plays, so the loop
/// breathes: the first is sparse, the second fills in, the third moves the bass and syncopates the arpeggio.
/// </summary>
internal static class Arrangement
{
    private const int Rest = -1;
    private const double EighthBeats = 0.5;
    private const double ArpeggioHoldBeats = 0.9;
    private const double LegatoShare = 0.92;
    private const double PadVelocity = 0.8;

    // Eighth-note steps per bar, as indices into the chord's tones (the index past the last is the root an octave up).
    private static readonly int[][] s_arpeggioByPhrase =
    [
        [0, Rest, 1, Rest, 2, Rest, 1, Rest],
        [0, 2, 1, 2, 3, 2, 1, 2],
        [0, Rest, 2, 1, Rest, 3, 2, Rest],
    ];

    private static readonly double[][] s_arpeggioVelocityByPhrase =
    [
        [0.55, 0, 0.4, 0, 0.5, 0, 0.4, 0],
        [0.6, 0.35, 0.45, 0.35, 0.55, 0.35, 0.45, 0.35],
        [0.6, 0, 0.45, 0.4, 0, 0.55, 0.4, 0],
    ];

    // (beat in bar, length in beats, semitones above the chord's bass).
    private static readonly (double Beat, double Beats, int Offset)[][] s_bassByPhrase =
    [
        [(0, 3.6, 0)],
        [(0, 2.4, 0), (2.5, 1.4, 0)],
        [(0, 1.4, 0), (1.5, 0.9, 7), (2.5, 1.4, 12)],
    ];

    // Shaker hits per eighth step and their strengths; the first phrase has none.
    private static readonly double[][] s_shakerByPhrase =
    [
        [],
        [0.45, 0.8, 0.5, 0.85, 0.45, 0.8, 0.5, 0.9],
        [0.45, 0.8, 0.5, 0.85, 0.45, 0.8, 0.5, 0.9],
    ];

    public static IEnumerable<NoteEvent> Pad() =>
        LoopScore.Chords.SelectMany(chord => chord.Tones.Select(tone => new NoteEvent(chord.Beat, chord.Beats, tone, PadVelocity / Math.Sqrt(chord.Tones.Length))));

    public static IEnumerable<NoteEvent> Bass()
    {
        foreach (var bar in Enumerable.Range(0, LoopScore.Bars))
        {
            var barStart = bar * LoopScore.BeatsPerBar;
            var chord = ChordAt(barStart);
            foreach (var (beat, beats, offset) in s_bassByPhrase[LoopScore.PhraseOf(barStart)])
            {
                yield return new NoteEvent(barStart + beat, beats, chord.Bass + offset, beat == 0 ? 1.0 : 0.85);
            }
        }
    }

    public static IEnumerable<NoteEvent> Arpeggio()
    {
        foreach (var bar in Enumerable.Range(0, LoopScore.Bars))
        {
            var barStart = bar * LoopScore.BeatsPerBar;
            var phrase = LoopScore.PhraseOf(barStart);
            var steps = s_arpeggioByPhrase[phrase];
            for (var step = 0; step < steps.Length; step++)
            {
                if (steps[step] == Rest)
                {
                    continue;
                }
                var beat = barStart + (step * EighthBeats);
                var tones = ChordAt(beat).Tones;
                var note = steps[step] < tones.Length ? tones[steps[step]] : tones[0] + 12;
                yield return new NoteEvent(beat, ArpeggioHoldBeats, note, s_arpeggioVelocityByPhrase[phrase][step]);
            }
        }
    }

    /// <summary>The tune in the first phrase, struck on the kalimba.</summary>
    public static IEnumerable<NoteEvent> StruckMelody() => LoopScore.Melody.Where(n => LoopScore.PhraseOf(n.Beat) == 0);

    /// <summary>The tune in the later phrases, sung by the lead, slightly detached.</summary>
    public static IEnumerable<NoteEvent> SungMelody() =>
        LoopScore.Melody.Where(n => LoopScore.PhraseOf(n.Beat) > 0).Select(n => n with { Beats = n.Beats * LegatoShare });

    public static IEnumerable<NoteEvent> Shaker()
    {
        foreach (var bar in Enumerable.Range(0, LoopScore.Bars))
        {
            var barStart = bar * LoopScore.BeatsPerBar;
            var hits = s_shakerByPhrase[LoopScore.PhraseOf(barStart)];
            for (var step = 0; step < hits.Length; step++)
            {
                yield return new NoteEvent(barStart + (step * EighthBeats), EighthBeats, 0, hits[step]);
            }
        }
    }

    private static Chord ChordAt(double beat) => LoopScore.Chords.Last(c => c.Beat <= beat);
}
