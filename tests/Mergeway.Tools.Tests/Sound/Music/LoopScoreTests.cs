/*
 * Checks the composed music as data, before any sound is rendered: loop length, chord coverage,
 * key, the split of the melody between two instruments and variety between phrases.
 */
using Mergeway.SoundTool.Music;

namespace Mergeway.Tools.Tests.Sound.Music;

public class LoopScoreTests
{
    private static readonly int[] s_cMajor = [0, 2, 4, 5, 7, 9, 11];

    [Fact]
    public void Loop_LastsAtLeastThirtySeconds()
    {
        Assert.True(LoopScore.LengthSeconds >= 30);
    }

    [Fact]
    public void Chords_FollowEachOtherWithoutGaps_ToTheLoopsEnd()
    {
        var end = 0.0;
        foreach (var chord in LoopScore.Chords)
        {
            // Each chord must start exactly where the one before it ended, so this catches gaps,
            // overlaps and chords out of order.
            Assert.Equal(end, chord.Beat);
            end += chord.Beats;
        }
        Assert.Equal(LoopScore.TotalBeats, end);
    }

    [Fact]
    public void EveryPart_StaysInCMajor_InTheLoop()
    {
        var parts = Arrangement.Pad().Concat(Arrangement.Bass()).Concat(Arrangement.Arpeggio())
            .Concat(Arrangement.StruckMelody()).Concat(Arrangement.SungMelody());
        Assert.All(parts, note =>
        {
            // The remainder by 12 drops the octave: note 60 gives 0, which is C.
            Assert.Contains(note.Note % 12, s_cMajor);
            Assert.InRange(note.Beat, 0, LoopScore.TotalBeats);
        });
    }

    [Fact]
    public void Melody_IsSharedBetweenTheKalimbaAndTheLead_WithoutOverlap()
    {
        var struck = Arrangement.StruckMelody().ToList();
        var sung = Arrangement.SungMelody().ToList();
        Assert.Equal(LoopScore.Melody.Count, struck.Count + sung.Count);
        // Compares start beats: the last struck note begins before the first sung one.
        Assert.True(struck.Max(n => n.Beat) < sung.Min(n => n.Beat));
    }

    [Fact]
    public void Phrases_VaryTheTune()
    {
        // Phrases are compared by their sequence of notes alone, so one that differed just in
        // rhythm would count as a repeat.
        var phrases = LoopScore.Melody.GroupBy(n => LoopScore.PhraseOf(n.Beat))
            .Select(g => string.Join(",", g.Select(n => n.Note)))
            .ToList();
        Assert.Equal(3, phrases.Count);
        Assert.Equal(3, phrases.Distinct().Count());
    }
}
