namespace Mergeway.SoundTool.Mastering;

/// <summary>How a rendered sound is finished: the loudness it is scaled to, the peak it must stay under, and its edge fades.</summary>
internal sealed record MasteringTarget(
    LoudnessMeasure Measure,
    double LoudnessDb,
    double CeilingDb,
    double FadeInSeconds,
    double FadeOutSeconds);
