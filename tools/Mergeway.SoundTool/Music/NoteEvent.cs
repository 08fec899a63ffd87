namespace Mergeway.SoundTool.Music;

/// <summary>One note of a part: when it starts and how long it is held, in beats from the loop's start.</summary>
internal sealed record NoteEvent(double Beat, double Beats, int Note, double Velocity);
