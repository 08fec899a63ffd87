using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>Rises smoothly to full over <c>rise</c> seconds, then falls to zero with a flat landing at <c>length</c>.</summary>
internal sealed class SwellEnvelope(double rise, double length) : IEnvelope
{
    public double Length => length;

    public double ValueAt(double seconds)
    {
        if (seconds < 0 || seconds >= length)
        {
            return 0;
        }
        if (seconds < rise)
        {
            return DspMath.SmoothStep(seconds / rise);
        }
        var u = (seconds - rise) / (length - rise);
        return (1 - u) * (1 - u);
    }
}
