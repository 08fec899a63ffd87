namespace Mergeway.SoundTool.Music;

/// <summary>A chord held from <c>Beat</c> for <c>Beats</c>: a bass note and the pad's voicing, as MIDI note numbers.</summary>
internal sealed record Chord(double Beat, double Beats, int Bass, int[] Tones);
