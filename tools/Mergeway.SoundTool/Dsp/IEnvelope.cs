namespace Mergeway.SoundTool.Dsp;

/// <summary>A gain curve over a note's life, zero from <see cref="Length"/> on.</summary>
internal interface IEnvelope
{
    /// <summary>Seconds from the start until the curve has reached zero for good.</summary>
    double Length { get; }

    /// <summary>Gain at a time in seconds from the start.</summary>
    double ValueAt(double seconds);
}
