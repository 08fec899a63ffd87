/*
 * Selects which response StateVariableFilter.Process returns; the filter's state updates
 * identically in every mode.
 */
namespace Mergeway.SoundTool.Dsp;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
