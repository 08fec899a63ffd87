namespace Mergeway.SoundTool;

/// <summary>Figures of one written sound file.</summary>
internal sealed record SoundReport(string FileName, double DurationSeconds, long Bytes, double PeakDb, double RmsDb, double LoudnessDb);
