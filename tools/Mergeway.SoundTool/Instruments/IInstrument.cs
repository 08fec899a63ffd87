using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>Something that plays notes into a track.</summary>
internal interface IInstrument
{
    /// <param name="lengthSeconds">How long the note is held; a struck instrument is damped from then on.</param>
    /// <param name="velocity">Strength of the note, 0 to 1.</param>
    void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity);
}
