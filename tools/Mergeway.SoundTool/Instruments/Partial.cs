namespace Mergeway.SoundTool.Instruments;

/// <summary>One sine component of a struck sound: its frequency as a multiple of the note's, its gain and its decay time constant.</summary>
internal sealed record Partial(double Ratio, double Gain, double DecaySeconds);
