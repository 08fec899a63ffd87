namespace Mergeway.SoundTool.Mastering;

internal enum LoudnessMeasure
{
    /// <summary>The loudest 100 ms, for short effects.</summary>
    ShortTerm,

    /// <summary>RMS of the whole sound, for the music loop.</summary>
    WholeLength,
}
