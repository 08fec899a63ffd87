namespace Mergeway.SoundTool.Dsp;

/// <summary>Shapes an <see cref="Oscillator"/> can make. Only soft shapes: the game's sounds stay gentle.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
}
