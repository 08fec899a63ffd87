namespace Mergeway.SoundTool.Dsp;

/// <summary>A sample-by-sample processor with memory (filters, delays, reverbs).</summary>
internal interface ISignalProcessor
{
    double Process(double input);
}
