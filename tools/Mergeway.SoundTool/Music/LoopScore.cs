namespace Mergeway.SoundTool.Music;

/// <summary>
/// The background loop, written out: twelve bars in C major at 96 beats a minute, exactly 30 s. Three
/// four-bar phrases: the tune on a kalimba over a plain progression, the tune varied on a soft flute
/// with the texture filled in, then a calmer turn (ii, iii, IV, V) that leads back to the start.
/// </summary>
internal static class LoopScore
{
    public const double BeatsPerMinute = 96;
    public const int BeatsPerBar = 4;
    public const int Bars = 12;
    public const int BarsPerPhrase = 4;
    public const double TotalBeats = Bars * BeatsPerBar;
    public const double SecondsPerBeat = 60.0 / BeatsPerMinute;
    public const double LengthSeconds = TotalBeats * SecondsPerBeat;

    public static IReadOnlyList<Chord> Chords { get; } =
    [
        new(0, 4, 36, [60, 64, 67]),          // C
        new(4, 4, 45, [60, 64, 69]),          // Am
        new(8, 4, 41, [60, 65, 69]),          // F
        new(12, 4, 43, [59, 62, 67]),         // G
        new(16, 4, 36, [60, 64, 67, 71]),     // Cmaj7
        new(20, 4, 40, [59, 64, 67]),         // Em
        new(24, 4, 41, [60, 65, 69]),         // F
        new(28, 4, 43, [59, 62, 67]),         // G
        new(32, 4, 38, [57, 60, 62, 65]),     // Dm7
        new(36, 4, 40, [59, 62, 64, 67]),     // Em7
        new(40, 4, 41, [57, 60, 64]),         // Fmaj7
        new(44, 2, 43, [60, 62, 67]),         // Gsus4
        new(46, 2, 43, [59, 62, 67]),         // G
    ];

    /// <summary>The tune as (bar, beat in bar, length in beats, note).</summary>
    public static IReadOnlyList<NoteEvent> Melody { get; } = Tune(
    [
        (0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 2, 72),
        (1, 0, 1, 76), (1, 1, 1, 79), (1, 2, 2, 81),
        (2, 0, 1, 81), (2, 1, 0.5, 79), (2, 1.5, 0.5, 77), (2, 2, 2, 76),
        (3, 0, 3, 74),
        (4, 0, 1.5, 76), (4, 1.5, 0.5, 79), (4, 2, 2, 84),
        (5, 0, 1, 83), (5, 1, 1, 79), (5, 2, 2, 76),
        (6, 0, 1, 81), (6, 1, 0.5, 84), (6, 1.5, 0.5, 81), (6, 2, 1, 79), (6, 3, 1, 77),
        (7, 0, 2, 79), (7, 2, 2, 74),
        (8, 0, 1, 77), (8, 1, 0.5, 76), (8, 1.5, 0.5, 74), (8, 2, 2, 69),
        (9, 0, 1, 79), (9, 1, 0.5, 76), (9, 1.5, 0.5, 74), (9, 2, 2, 71),
        (10, 0, 1, 72), (10, 1, 1, 76), (10, 2, 2, 81),
        (11, 0, 1.5, 79), (11, 1.5, 0.5, 77), (11, 2, 2, 74),
    ]);

    public static int PhraseOf(double beat) => (int)(beat / (BarsPerPhrase * BeatsPerBar));

    public static double ToSeconds(double beat) => beat * SecondsPerBeat;

    private static NoteEvent[] Tune((int Bar, double Beat, double Beats, int Note)[] notes) =>
        [.. notes.Select(n => new NoteEvent((n.Bar * BeatsPerBar) + n.Beat, n.Beats, n.Note, BeatAccent(n.Beat)))];

    // Notes on the strong beats a little fuller than those between them.
    private static double BeatAccent(double beatInBar) => beatInBar % 2 == 0 ? 1.0 : beatInBar % 1 == 0 ? 0.9 : 0.82;
}
